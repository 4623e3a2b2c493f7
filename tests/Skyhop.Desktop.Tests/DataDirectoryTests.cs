/*
 * Checks which folder holds the program's data. Resolve is given the option, a lookup for
 * environment variables, the platform flag and the fallback folders as arguments, so both
 * platforms' rules can be tested on one machine; the relative option also depends on the real
 * working folder.
 */
using Skyhop.Desktop.Storage;

namespace Skyhop.Desktop.Tests;

public class DataDirectoryTests
{
    private const string Home = "/home/ann";

    /// <summary>
    /// A relative XDG_DATA_HOME counts as unset and falls through to the home folder, as an empty
    /// one does.
    /// </summary>
    [Theory]
    [InlineData(null, null, "home")]
    [InlineData("", null, "home")]
    [InlineData("/data/xdg", null, "xdg")]
    [InlineData("relative/xdg", null, "home")]
    [InlineData("/data/xdg", "/srv/games/sky", "option")]
    public void Unix_prefers_the_option_then_XDG_then_the_home_folder(string? xdgDataHome, string? option, string expected)
    {
        string resolved = DataDirectory.Resolve(
            option,
            name => name == "XDG_DATA_HOME" ? xdgDataHome : null,
            isWindows: false,
            home: Home,
            applicationData: "/unused");

        // A folder from the option is used as it is, while 'skyhop' is appended to the XDG and
        // home folders.
        string wanted = expected switch
        {
            "xdg" => Path.Combine("/data/xdg", "skyhop"),
            "option" => Path.GetFullPath("/srv/games/sky"),
            _ => Path.Combine(Home, ".local", "share", "skyhop"),
        };
        Assert.Equal(wanted, resolved);
    }

    [Fact]
    public void Windows_uses_APPDATA_and_ignores_XDG()
    {
        string resolved = DataDirectory.Resolve(
            null,
            name => name switch
            {
                "APPDATA" => "C:\\Users\\ann\\AppData\\Roaming",
                "XDG_DATA_HOME" => "/data/xdg",
                _ => null,
            },
            isWindows: true,
            home: "C:\\Users\\ann",
            applicationData: "C:\\fallback");

        // Path.Combine joins with the running machine's separator, so the expectation also holds
        // off Windows.
        Assert.Equal(Path.Combine("C:\\Users\\ann\\AppData\\Roaming", "Skyhop"), resolved);
    }

    [Fact]
    public void A_relative_option_is_made_absolute_against_the_working_folder()
    {
        string resolved = DataDirectory.Resolve("save-here", _ => null, isWindows: false, home: "/home/ann", applicationData: "/unused");

        Assert.True(Path.IsPathRooted(resolved), resolved);
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "save-here"), resolved);
    }
}
