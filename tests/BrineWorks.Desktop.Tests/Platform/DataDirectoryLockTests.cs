using BrineWorks.Desktop.Platform;
using BrineWorks.Tests.TestKit;

namespace BrineWorks.Desktop.Tests.Platform;

/// <summary>The data directory's lock as Linux keeps it (flock on the directory), taken twice in one process: the
/// second take is another open file, refused as another process's would be.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class DataDirectoryLockTests
{
    [SkippableFact]
    public void A_held_directory_refuses_a_second_hold_names_its_holder_even_without_its_file_and_is_free_once_let_go()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the Linux lock");
        string dir = DesktopProgram.TempFolder();
        string file = Path.Combine(dir, DataDirectoryLock.FileName);

        using (DataDirectoryLock? first = DataDirectoryLock.TryAcquire(dir, out _))
        {
            Assert.NotNull(first);
            Assert.Equal($"{Environment.ProcessId}\n", File.ReadAllText(file));

            Assert.Null(DataDirectoryLock.TryAcquire(dir, out int? holder));
            Assert.Equal(Environment.ProcessId, holder);

            // A player tidying the folder while the game runs: the hold is on the directory, not on the file.
            File.Delete(file);
            Assert.Null(DataDirectoryLock.TryAcquire(dir, out holder));
            Assert.Null(holder); // nobody to name, but still held
            Assert.False(File.Exists(file), "a refused copy touches nothing");
        }

        // Free once let go. Other tests of this process start programs, and a child between its fork and its exec
        // still shares the directory's open descriptor, and with it the hold, for a moment: so asked until it is free.
        DataDirectoryLock? next = null;
        Assert.True(Patience.Until(() => (next = DataDirectoryLock.TryAcquire(dir, out _)) is not null), "never let go");
        next!.Dispose();
    }

    [SkippableFact]
    public void A_directory_that_cannot_be_opened_is_an_error_not_a_refusal()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the Linux lock");
        string missing = Path.Combine(DesktopProgram.TempFolder(), "not-there");
        Assert.Throws<IOException>(() => DataDirectoryLock.TryAcquire(missing, out _));
    }
}
