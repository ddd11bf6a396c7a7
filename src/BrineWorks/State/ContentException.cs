namespace BrineWorks.State;

/// <summary>
/// A content file that the game cannot run with: its message names the file, the entry and the rule broken,
/// e.g. <c>data/ecotable.json: Upgrade_Worker[12]: whole part of worker falls from 5 to 4</c>. The window host
/// shows that one line and exits with code 1.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string entry, string rule)
        : base(entry.Length == 0 ? $"{file}: {rule}" : $"{file}: {entry}: {rule}")
    {
        File = file;
        Entry = entry;
        Rule = rule;
    }

    /// <summary>The file, as <c>data/ecotable.json</c>.</summary>
    public string File { get; }
    /// <summary>The entry, as <c>Upgrade_Worker[12]</c> or <c>ship[0].model</c>; empty for the file as a whole.</summary>
    public string Entry { get; }
    /// <summary>What is wrong with it.</summary>
    public string Rule { get; }
}
