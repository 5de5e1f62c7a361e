namespace Timberkeep.Window.Tests;

public class HelpTextTests
{
    // Players read the options first; the test scenes and checks come after, under their own heading.
    [Fact]
    public void Test_scenes_and_checks_are_listed_under_the_developer_heading_only()
    {
        var help = CommandLine.Parse(new[] { "--help" });
        var text = help.Output;
        int heading = text.IndexOf(CommandLine.DeveloperHeading, StringComparison.Ordinal);
        Assert.True(heading > 0, text);
        foreach (var option in new[] { "--scene <NAME>", "--units <N>", "--window-abuse", "--dev " })
        {
            int at = text.IndexOf(option, StringComparison.Ordinal);
            Assert.True(at > heading, $"{option} is not under the developer heading");
            Assert.Equal(at, text.LastIndexOf(option, StringComparison.Ordinal));
        }
        Assert.True(text.IndexOf("--autoplay", StringComparison.Ordinal) < heading);
        // The options still work, and a usage error shows the heading too.
        Assert.Equal("toolkit", CommandLine.Parse(new[] { "--scene", "toolkit", "--headless" }).Options!.SceneName);
        Assert.Contains(CommandLine.DeveloperHeading, CommandLine.Parse(new[] { "--frames", "x" }).Errors);
    }
}
