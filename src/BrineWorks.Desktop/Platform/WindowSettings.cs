using System.Text.Json;
using System.Text.Json.Serialization;
using BrineWorks.Platform;
using BrineWorks.Platform.Files;

namespace BrineWorks.Desktop.Platform;

/// <summary>
/// Where the window was and how large, and whether it filled the screen: <c>window.json</c> in the data directory,
/// read at the start and written at the end. It is not the save: deleting it only brings back the first window.
/// </summary>
public sealed record WindowSettings
{
    public const string FileName = "window.json";
    /// <summary>Far more than the file ever holds: anything longer is not the game's.</summary>
    const int MaxBytes = 64 * 1024;

    public int Width { get; init; }
    public int Height { get; init; }
    public int X { get; init; }
    public int Y { get; init; }
    public bool Fullscreen { get; init; }

    /// <summary>The settings kept in <paramref name="directory"/>, or null when there are none or they cannot be
    /// read (said in <paramref name="log"/>): a pipe, a device, a link or a file too long to be the game's among
    /// them, none of which is opened in a way that could block or is read without end.</summary>
    public static WindowSettings? Load(string directory, Action<string> log)
    {
        string path = Path.Combine(directory, FileName);
        byte[] bytes;
        try
        {
            if (SafeFile.KindOf(path) == FileKind.Absent) return null;
            bytes = SafeFile.ReadAll(path, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return CannotRead(e.Message); }
        WindowSettings? s;
        // The reader's own message can quote the rest of a torn file: said in a few words instead.
        try { s = JsonSerializer.Deserialize(bytes, WindowSettingsJson.Default.WindowSettings); }
        catch (JsonException e) { return CannotRead(OneLine.JsonProblem(e, bytes)); }
        if (s is null || s.Width <= 0 || s.Height <= 0)
        {
            log($"window: {FileName} holds no window size; the window opens as it does the first time");
            return null;
        }
        return s;

        WindowSettings? CannotRead(string why)
        {
            log($"window: {FileName} cannot be read ({why}); the window opens as it does the first time");
            return null;
        }
    }

    /// <summary>Writes the settings whole or not at all (<see cref="SafeFile.WriteWhole"/>): over a regular file
    /// only, through a file made new beside it.</summary>
    public void Save(string directory, Action<string> log)
    {
        string path = Path.Combine(directory, FileName);
        try
        {
            SafeFile.WriteWhole(path, JsonSerializer.SerializeToUtf8Bytes(this, WindowSettingsJson.Default.WindowSettings));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"window: {FileName} could not be written ({e.Message})");
        }
    }
}

/// <summary>
/// How <c>window.json</c> is written and read, made when the game is built (a trimmed or ahead-of-time build has no
/// reflection to find the properties with): indented, camel-case names, plain numbers, and <c>\n</c> line ends on
/// every system.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    NumberHandling = JsonNumberHandling.Strict, NewLine = "\n")]
[JsonSerializable(typeof(WindowSettings))]
internal sealed partial class WindowSettingsJson : JsonSerializerContext;
