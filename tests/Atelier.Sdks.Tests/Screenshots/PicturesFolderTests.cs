/*
 * Checks how the Linux pictures folder is worked out from the home folder, an optional
 * configuration home and a callback that returns the text of the user's folder list. The callback
 * notes which path it was asked for, so the tests can check both the answer and the file consulted
 * without touching the disk.
 */
using Atelier.Sdks.Screenshots;

namespace Atelier.Sdks.Tests.Screenshots;

public class PicturesFolderTests
{
    /// <summary>
    /// A value that is only the home folder, a relative path, a commented line and a missing list
    /// (null) all fall back to Pictures under the home folder.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/mia/Bilder")]
    [InlineData("# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"/data/photos\"\n", "/data/photos")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"\n", "/home/mia/Pictures")]
    [InlineData("XDG_PICTURES_DIR=relative/path\n", "/home/mia/Pictures")]
    [InlineData("#XDG_PICTURES_DIR=\"$HOME/Old\"\n", "/home/mia/Pictures")]
    [InlineData(null, "/home/mia/Pictures")]
    public void Linux_pictures_come_from_the_users_folder_list_or_else_the_home_folder(string? userDirs, string expected)
    {
        string? asked = null;
        var folder = PicturesFolder.ForLinux("/home/mia", null, path =>
        {
            asked = path;
            return userDirs;
        });

        Assert.Equal(expected, folder);
        Assert.Equal("/home/mia/.config/user-dirs.dirs", asked);
    }

    [Theory]
    [InlineData("/etc/xdg-mia", "/etc/xdg-mia/user-dirs.dirs")]
    [InlineData("not/rooted", "/home/mia/.config/user-dirs.dirs")]
    public void The_folder_list_is_read_from_the_configuration_home_when_it_is_absolute(string configHome, string expectedFile)
    {
        string? asked = null;
        PicturesFolder.ForLinux("/home/mia", configHome, path =>
        {
            asked = path;
            return null;
        });
        Assert.Equal(expectedFile, asked);
    }
}
