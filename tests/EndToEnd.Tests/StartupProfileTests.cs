/*
 * Puts a symbolic link first in place of the profile's folder, then in place of its file, and
 * expects Start to refuse both and to accept a plain data folder.
 */
using Kivo.App;

namespace Kivo.EndToEnd.Tests;

public class StartupProfileTests
{
    [Fact]
    public void The_profile_is_kept_in_the_data_folder_and_never_through_a_link_put_in_its_place()
    {
        var elsewhere = AppProcess.TempDir("elsewhere");

        var linkedFolder = AppProcess.TempDir("data");
        Directory.CreateSymbolicLink(Path.Combine(linkedFolder, StartupProfile.FolderName), elsewhere);
        Assert.False(StartupProfile.Start(linkedFolder));

        var linkedFile = AppProcess.TempDir("data");
        Directory.CreateDirectory(Path.Combine(linkedFile, StartupProfile.FolderName));
        // The link's target doesn't exist, so writing through the link would create "x" in the
        // other folder, where the last assertion would find it.
        File.CreateSymbolicLink(Path.Combine(linkedFile, StartupProfile.FolderName, StartupProfile.FileName), Path.Combine(elsewhere, "x"));
        Assert.False(StartupProfile.Start(linkedFile));

        var plain = AppProcess.TempDir("data");
        Assert.True(StartupProfile.Start(plain));
        Assert.True(Directory.Exists(Path.Combine(plain, StartupProfile.FolderName)));
        Assert.Empty(Directory.EnumerateFileSystemEntries(elsewhere));
    }
}
