namespace Guild.Tests.Desktop;

/// <summary>Paths in the repository and in the desktop build, found from where the tests run.</summary>
internal static class RepoFiles
{
    public static string Root { get; } = FindRoot();

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Guild.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the tests do not run inside the repository: no Guild.slnx above " + AppContext.BaseDirectory);
    }

    public static string FontFolder => Path.Combine(Root, "src", "Guild.Desktop", "Fonts");

    /// <summary>The built executable of the same configuration as these tests (the test project builds it first).</summary>
    public static string DesktopDll
    {
        get
        {
            // .../tests/Guild.Tests/bin/<Configuration>/<framework>/
            var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var configuration = framework.Parent!.Name;
            var dll = Path.Combine(Root, "src", "Guild.Desktop", "bin", configuration, framework.Name, "Guild.Desktop.dll");
            Assert.True(File.Exists(dll), "the desktop build is missing: " + dll);
            return dll;
        }
    }

    /// <summary>How the tests start a program of the game: every stream redirected, in UTF-8, with no shell.</summary>
    public static System.Diagnostics.ProcessStartInfo Redirected(string program) => new(program)
    {
        RedirectStandardInput = true,
        RedirectStandardOutput = true,
        RedirectStandardError = true,
        StandardOutputEncoding = System.Text.Encoding.UTF8,
        StandardErrorEncoding = System.Text.Encoding.UTF8,
        UseShellExecute = false,
    };
}
