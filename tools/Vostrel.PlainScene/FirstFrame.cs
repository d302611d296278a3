using System.Diagnostics;
using System.Globalization;

namespace Vostrel.PlainScene;

/// <summary>The line the measuring script reads: how long after the process started its first frame was on screen.</summary>
internal static class FirstFrame
{
    public static void Report()
    {
        using var self = Process.GetCurrentProcess();
        double ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[info] First frame drawn {ms:0} ms after the process started"));
    }
}
