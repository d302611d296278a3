namespace Vostrel.Tests.Content;

/// <summary>
/// A content folder in the temporary folder, deleted again on dispose: each entry a file holding "{}", or a
/// folder of that name where the entry ends in '/'.
/// </summary>
internal sealed class ScratchContentFolder : IDisposable
{
    public ScratchContentFolder(string prefix, IEnumerable<string> entries)
    {
        Path = Directory.CreateTempSubdirectory(prefix).FullName;
        try
        {
            foreach (string entry in entries)
            {
                if (entry.EndsWith('/'))
                {
                    Directory.CreateDirectory(System.IO.Path.Combine(Path, entry.TrimEnd('/')));
                }
                else
                {
                    File.WriteAllText(System.IO.Path.Combine(Path, entry), "{}");
                }
            }
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public string Path { get; }

    public void Dispose() => Directory.Delete(Path, true);
}
