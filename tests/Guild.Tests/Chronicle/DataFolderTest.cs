namespace Guild.Tests.Chronicle;

/// <summary>A test with a data folder of its own on the real disk, removed afterwards.</summary>
public abstract class DataFolderTest : IDisposable
{
    protected readonly string folder = Path.Combine(Path.GetTempPath(), "guild-records-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
