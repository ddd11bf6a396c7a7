using System.CommandLine.Parsing;
using System.Globalization;

namespace BrineWorks.CommandLine;

/// <summary>
/// Numbers on a command line, read in one form everywhere, whatever the user's culture: a point before the decimals
/// and no group separators, so "1,5" is refused rather than read as 15, and nothing around them (" 4" is refused by
/// every option alike). The game's and the simulator's options share them (the simulator links this file).
/// </summary>
static class CommandLineNumbers
{
    public static double Number(ArgumentResult result)
    {
        string token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (double.TryParse(token, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out double value)) return value;
        result.AddError($"{OptionName(result)} takes a number such as 1.5 (got '{token}')");
        return 0;
    }

    public static int WholeNumber(ArgumentResult result)
    {
        string token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)) return value;
        result.AddError($"{OptionName(result)} takes a whole number (got '{token}')");
        return 0;
    }

    static string OptionName(ArgumentResult result) => result.Parent is OptionResult o ? o.Option.Name : "the option";
}
