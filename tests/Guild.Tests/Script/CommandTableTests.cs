/*
 * Keeps README.md and the help text in step with ScriptRunner.Commands, so a command added or
 * reworded there fails here until both agree.
 */
using Guild.Desktop;
using Guild.Platform;
using Guild.Tests.Desktop;

namespace Guild.Tests.Script;

public sealed class CommandTableTests
{
    [Fact]
    public void The_readme_and_help_list_the_commands_the_runner_runs()
    {
        var table = ScriptRunner.CommandTable();
        // The table uses \n, which a checkout with Windows line endings would not match.
        var readme = File.ReadAllText(Path.Combine(RepoFiles.Root, "README.md")).ReplaceLineEndings("\n");
        Assert.True(readme.Contains(table, StringComparison.Ordinal),
            "README.md's table of script commands is not ScriptRunner.Commands; put this table in its place:\n" + table);

        // Each command needs exactly one help line, its usage padded to 18 columns.
        var help = CommandLine.HelpText.Split('\n');
        foreach (var command in ScriptRunner.Commands)
            Assert.Single(help, l => l == "  " + command.Usage.PadRight(18) + command.PlainHelp);
    }
}
