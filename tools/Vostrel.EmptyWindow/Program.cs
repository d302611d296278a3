using System.Globalization;

namespace Vostrel.EmptyWindow;

/// <summary>
/// The empty-window floor: <c>Vostrel.EmptyWindow [--size WxH] [--frames N]</c> (540x960 by default; with
/// <c>--frames</c>, that many frames as fast as possible, then their times).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int width = 540, height = 960;
        int? frames = null;
        for (int i = 0; i < args.Length; i++)
        {
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--size":
                    string[] wh = Value().Split('x');
                    width = int.Parse(wh[0], CultureInfo.InvariantCulture);
                    height = int.Parse(wh[1], CultureInfo.InvariantCulture);
                    break;
                case "--frames":
                    frames = int.Parse(Value(), CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine($"usage: Vostrel.EmptyWindow [--size WxH] [--frames N] (unknown option {args[i]})");
                    return 2;
            }
        }
        using var window = new FloorWindow(width, height, frames);
        window.Run();
        return 0;
    }
}
