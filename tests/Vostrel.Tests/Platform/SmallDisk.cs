using System.Diagnostics;
using Vostrel.Platform;

namespace Vostrel.Tests.Platform;

/// <summary>
/// A data folder on a disk of its own that a test can fill up or make read-only. Where the machine allows it
/// (the tests run as root, as in CI) it is a real file system: a tmpfs of <see cref="SizeKb"/> KB mounted for
/// the test and unmounted at its end. Where mounting is refused, it falls back to an ordinary temporary
/// folder whose store goes through <see cref="FaultyStoreFiles"/>, which fails writes as such a disk does;
/// <see cref="Description"/> says which one a test ran on.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    public const int SizeKb = 256;

    private readonly string _root;
    private readonly FaultyStoreFiles? _double;
    private readonly string _filler;

    /// <param name="mount">False goes straight to the test double (so that it is tried on machines that can mount too).</param>
    public SmallDisk(bool mount = true)
    {
        _root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vostrel-disk-" + System.IO.Path.GetRandomFileName());
        Directory.CreateDirectory(_root);
        string? refusal = mount ? Mount("-t", "tmpfs", "-o", $"size={SizeKb}k,mode=0755", "tmpfs", _root) : "not asked to mount";
        IsReal = refusal == null;
        if (!IsReal)
        {
            _double = new FaultyStoreFiles();
        }
        Folder = System.IO.Path.Combine(_root, "data");
        _filler = System.IO.Path.Combine(_root, "filler");
        Description = IsReal
            ? $"a real tmpfs of {SizeKb} KB mounted at {_root}"
            : $"an ordinary folder with a file layer that fails like a full or read-only disk (mounting was refused: {refusal})";
    }

    /// <summary>True on a real mounted file system, false on the test double.</summary>
    public bool IsReal { get; }

    /// <summary>The game's data folder on the disk (not made yet).</summary>
    public string Folder { get; }

    /// <summary>What the disk is, for the test's output.</summary>
    public string Description { get; }

    /// <summary>The store's file layer to run the game on: the system's on a real disk, else the double.</summary>
    public IStoreFiles? Files => _double;

    /// <summary>Uses up every free byte of the disk.</summary>
    public void Fill()
    {
        if (_double != null)
        {
            _double.Disk = FaultyStoreFiles.State.Full;
            return;
        }
        using var fs = new FileStream(_filler, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        byte[] block = new byte[4096];
        try
        {
            while (true)
            {
                fs.Write(block);
            }
        }
        catch (IOException e) when (e.HResult == 28)
        {
            // Full: even a block of a single byte no longer fits.
        }
        try
        {
            while (true)
            {
                fs.Write(block, 0, 1);
            }
        }
        catch (IOException e) when (e.HResult == 28)
        {
        }
    }

    /// <summary>Gives the space back.</summary>
    public void Free()
    {
        if (_double != null)
        {
            _double.Disk = FaultyStoreFiles.State.Healthy;
            return;
        }
        File.Delete(_filler);
    }

    /// <summary>Makes the whole disk read-only (no file on it may be open for writing).</summary>
    public void MakeReadOnly()
    {
        if (_double != null)
        {
            _double.Disk = FaultyStoreFiles.State.ReadOnly;
            return;
        }
        Assert.Null(Mount("-o", "remount,ro", _root));
    }

    /// <summary>Makes the disk writable again.</summary>
    public void MakeWritable()
    {
        if (_double != null)
        {
            _double.Disk = FaultyStoreFiles.State.Healthy;
            return;
        }
        Assert.Null(Mount("-o", "remount,rw", _root));
    }

    public void Dispose()
    {
        if (IsReal)
        {
            // Lazily, should a file on it still be open: the mount goes as soon as nothing uses it.
            if (Run("umount", _root) != null)
            {
                _ = Run("umount", "-l", _root);
            }
        }
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string? Mount(params string[] args) => Run("mount", args);

    /// <summary>Runs a system command; null when it worked, else what it said.</summary>
    private static string? Run(string command, params string[] args)
    {
        var start = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        try
        {
            using Process p = Process.Start(start)!;
            string said = p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? null : $"{command} exited with {p.ExitCode}: {said.Trim()}";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return $"{command} could not be run: {e.Message}";
        }
    }
}
