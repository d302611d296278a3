using System.Diagnostics;

namespace Vostrel.Tests.Platform;

/// <summary>
/// One of our programs run in a process of its own, as the operating system runs it: the desktop game
/// (from its own build folder, fonts and native libraries beside it) or a tool. The environment can be
/// changed for the child only (no display, say).
/// </summary>
internal sealed class ChildProgram : IDisposable
{
    private readonly Process _process;
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _out = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _err = new();
    private readonly ManualResetEventSlim _ready = new();
    private readonly string? _readyLine;

    private ChildProgram(string dll, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment, string? readyLine)
    {
        Assert.True(File.Exists(dll), $"the program is not built at {dll}");
        _readyLine = readyLine;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(dll)!,
        };
        start.ArgumentList.Add(dll);
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        foreach ((string name, string? value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                _out.Enqueue(line);
                if (_readyLine != null && line.StartsWith(_readyLine, StringComparison.Ordinal))
                {
                    _ready.Set();
                }
            }
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                _err.Enqueue(line);
            }
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Lines the program wrote to standard output so far.</summary>
    public IReadOnlyList<string> Output => [.. _out];

    /// <summary>Lines the program wrote to standard error so far.</summary>
    public IReadOnlyList<string> Errors => [.. _err];

    public int Id => _process.Id;

    /// <summary>The desktop game's own build of the same configuration as the tests.</summary>
    public static string Desktop => BuiltProgram("src", "Vostrel.Desktop");

    /// <summary>The program that saves a changing board until it is killed.</summary>
    public static string SaveCrash => BuiltProgram("tools", "Vostrel.SaveCrash");

    /// <summary>Runs the program to its end (at most <paramref name="seconds"/>) and returns its exit status.</summary>
    public static (int ExitCode, IReadOnlyList<string> Output, IReadOnlyList<string> Errors) Run(string dll, IEnumerable<string> args,
        IReadOnlyDictionary<string, string?>? environment = null, int seconds = 120)
    {
        using var child = new ChildProgram(dll, args, environment, null);
        if (!child._process.WaitForExit(seconds * 1000))
        {
            child._process.Kill(entireProcessTree: true);
            Assert.Fail($"{Path.GetFileName(dll)} did not end within {seconds} s: {string.Join(" | ", child.Errors)}");
        }
        child._process.WaitForExit();
        return (child._process.ExitCode, child.Output, child.Errors);
    }

    /// <summary>Starts the program and waits (at most 60 s) until it writes a line starting with <paramref name="readyLine"/>.</summary>
    public static ChildProgram StartUntil(string dll, IEnumerable<string> args, string readyLine)
    {
        var child = new ChildProgram(dll, args, null, readyLine);
        if (!child._ready.Wait(60_000))
        {
            string errors = string.Join(" | ", child.Errors);
            child.Dispose();
            Assert.Fail($"{Path.GetFileName(dll)} never said '{readyLine}': {errors}");
        }
        return child;
    }

    /// <summary>Kills the process at once (SIGKILL: no clean-up of its own runs) and waits until it is gone.</summary>
    public void Kill()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
        }
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
        _ready.Dispose();
    }

    private static string BuiltProgram(string folder, string name)
    {
        // tests/Vostrel.Tests/bin/<configuration>/<framework>/ beside <folder>/<name>/bin/<configuration>/<framework>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name;
        string configuration = here.Parent!.Name;
        DirectoryInfo repo = here.Parent.Parent!.Parent!.Parent!.Parent!;
        return Path.Combine(repo.FullName, folder, name, "bin", configuration, framework, name + ".dll");
    }
}
