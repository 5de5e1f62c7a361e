/*
 * Checks how DataDirectory picks its folder for each system. Resolve receives the environment
 * lookup, the system and the home folder as arguments, so the rules for all systems can be tried
 * on any machine without touching the real environment. Only the last test asks the machine
 * itself.
 */
namespace Timberkeep.Engine.Tests;

public class DataDirectoryTests
{
    /// <summary>
    /// The override beats XDG_DATA_HOME, which counts only on Linux and only when absolute; an
    /// empty value is treated like a missing one.
    /// </summary>
    [Theory]
    [InlineData("Linux", "/custom/dir", "/xdg", null, "/custom/dir")]
    [InlineData("Linux", null, "/xdg", null, "/xdg/timberkeep")]
    [InlineData("Linux", null, "relative/xdg", null, "/home/ada/.local/share/timberkeep")]
    [InlineData("Linux", "", "", null, "/home/ada/.local/share/timberkeep")]
    [InlineData("Windows", null, null, "/appdata", "/appdata/Timberkeep")]
    [InlineData("MacOS", null, "/xdg", null, "/home/ada/Library/Application Support/Timberkeep")]
    public void Resolves_the_data_directory(string os, string? overridden, string? xdg, string? appData, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [DataDirectory.OverrideVariable] = overridden,
            ["XDG_DATA_HOME"] = xdg,
            ["APPDATA"] = appData,
        };

        string resolved = DataDirectory.Resolve(name => environment.GetValueOrDefault(name), Enum.Parse<DataDirectory.Os>(os), "/home/ada");

        // Path separators depend on the machine running the test, so they are unified before
        // comparing.
        Assert.Equal(expected, resolved.Replace('\\', '/'));
    }

    [Theory]
    // HOME as the runtime sees it, the home in the user database, XDG_DATA_HOME, expected
    [InlineData("", "/home/ada", null, "/home/ada/.local/share/timberkeep")]
    [InlineData("relative", "/home/ada", null, "/home/ada/.local/share/timberkeep")]
    [InlineData("", null, "/xdg", "/xdg/timberkeep")]
    [InlineData("", null, null, null)]
    [InlineData("", null, "relative/xdg", null)]
    public void Without_HOME_the_user_database_serves_and_a_relative_folder_is_refused(string home, string? passwd, string? xdg, string? expected)
    {
        string? Environment(string name) => name == "XDG_DATA_HOME" ? xdg : null;

        if (expected == null)
        {
            // With no absolute folder from any source, Resolve throws, and the message must name
            // the option that helps the user out.
            var e = Assert.Throws<DataDirectoryException>(() => DataDirectory.Resolve(Environment, DataDirectory.Os.Linux, home, () => passwd));
            Assert.Contains("--data-dir", e.Message);
        }
        else Assert.Equal(expected, DataDirectory.Resolve(Environment, DataDirectory.Os.Linux, home, () => passwd));
    }

    [Fact]
    public void The_user_database_gives_this_users_home()
    {
        // Elsewhere the test returns at once and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var getent = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("getent", $"passwd {Environment.UserName}") { RedirectStandardOutput = true })!;
        // Reading to the end before waiting avoids a deadlock on a full output pipe.
        string line = getent.StandardOutput.ReadToEnd().Trim();
        getent.WaitForExit();

        // In a passwd entry the fields are separated by colons, and the sixth, index 5, is the
        // home folder.
        Assert.Equal(line.Split(':')[5], DataDirectory.PasswdHome());
    }
}
