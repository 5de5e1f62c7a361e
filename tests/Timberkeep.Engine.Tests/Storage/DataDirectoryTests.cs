namespace Timberkeep.Engine.Tests;

public class DataDirectoryTests
{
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

        Assert.Equal(expected, resolved.Replace('\\', '/'));
    }
}
