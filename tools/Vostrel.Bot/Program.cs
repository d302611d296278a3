/*
 * Plays one case of the game with a bot for a set number of game minutes, then writes the results
 * as a CSV table and a picture and prints a summary. Main turns the arguments into options through
 * Parse, checks the case number with the game's own setup, loads the content and only then runs
 * the player. The report that the run returns feeds both output files and all the summary lines on
 * the console. Bad arguments end the program with code 2 before anything is loaded, and a finished
 * run returns 0.
 */
using System.Diagnostics;
using System.Globalization;
using Spectre.Console;
using Vostrel.Content.Audio;
using Vostrel.Content.SceneBuilders;

namespace Vostrel.Bot;

public static class BotProgram
{
    private const string Usage =
        "usage: dotnet run --project tools/Vostrel.Bot -- --case N --minutes M --seed S --out DIR\n" +
        "         [--frame SECONDS] [--move SECONDS] [--delivery-taps PER_SECOND] [--quiet]\n" +
        "  --case N            the case to play (0 to 10)\n" +
        "  --minutes M         game minutes to play\n" +
        "  --seed S            seed of the game's random numbers\n" +
        "  --out DIR           folder for board.csv and board.png\n" +
        "  --frame SECONDS     game seconds per frame (default 1/60)\n" +
        "  --move SECONDS      game seconds between two moves of the bot (default 0.5)\n" +
        "  --delivery-taps R   taps on the delivery button per second (default 0)\n" +
        "  --quiet             no progress bar";

    public static int Main(string[] args)
    {
        BotOptions options;
        string outDir;
        bool quiet;
        try
        {
            (options, outDir, quiet) = Parse(args);
        }
        catch (FormatException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // Parse accepts any whole number as a case, even a negative one, so the range is checked
        // here; a null result means the case can be started.
        if (Vostrel.GameSetup.StartCaseError(options.Case) is { } error)
        {
            Console.Error.WriteLine(error);
            return 2;
        }

        // The start (content, the start's pictures, the sounds: read from the user's cache folder after the
        // first run) is paid once, before the play; skins are never drawn, as nothing here shows them.
        var startClock = Stopwatch.StartNew();
        GameLibrary.StartSounds(SoundCache.DefaultFolder(Environment.GetEnvironmentVariable));
        GameLibrary.PrepareNow();
        startClock.Stop();
        // A second clock keeps loading out of the play time, so the milliseconds per game minute
        // printed below measure the play alone: 30 s for 60 game minutes prints 500 ms.
        var clock = Stopwatch.StartNew();
        BotReport report;
        var player = new BotPlayer(options);
        if (quiet)
        {
            report = player.Run();
        }
        else
        {
            // Filled from inside the progress callback. Start returns only once that callback has
            // finished, so the report is set by the time it is read below.
            BotReport? done = null;
            AnsiConsole.Progress()
                .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
                .Start(ctx =>
                {
                    // The bar counts game seconds, not real ones: 10 minutes give a maximum of
                    // 600, and the player's callback sets the position directly.
                    ProgressTask task = ctx.AddTask($"case {options.Case}, seed {options.Seed}", maxValue: options.Minutes * 60.0);
                    done = player.Run(t => task.Value = t);
                    task.Value = task.MaxValue;
                });
            report = done!;
        }
        clock.Stop();

        Directory.CreateDirectory(outDir);
        string csv = Path.Combine(outDir, "board.csv");
        string png = Path.Combine(outDir, "board.png");
        File.WriteAllText(csv, BotOutput.Csv(report));
        BotOutput.Plot(report, png);

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"case {options.Case} ({report.CaseName}), seed {options.Seed}: {options.Minutes} game minutes in {clock.Elapsed.TotalSeconds:0.0} s ({report.Frames} frames of {options.FrameSeconds} s), {1000 * clock.Elapsed.TotalSeconds / options.Minutes:0} ms a game minute, after a start of {startClock.Elapsed.TotalSeconds:0.00} s"));
        Console.WriteLine(report.ShopOpenedAt is double shop ? $"shop open at {BotOutput.Clock(shop)}" : "shop never opened");
        Console.WriteLine("tier reached at (tier as shown):");
        // Tiers count from 0 in the report and from 1 on screen, so tier 0 prints as 1; levels
        // below are printed unchanged.
        foreach ((int tier, double at) in report.TierTimes)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  tier {tier + 1,2}  {BotOutput.Clock(at)}"));
        }
        Console.WriteLine("level reached at:");
        foreach ((int level, double at) in report.LevelTimes)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  level {level,2}  {BotOutput.Clock(at)}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"boxes opened {report.BoxesOpened}, merges {report.Merges}, bought {report.BoxesBought}, mystery boxes opened through the reveal {report.MysteryBoxesOpened}"));
        Console.WriteLine($"wrote {csv} and {png}");
        return 0;
    }

    /// <summary>
    /// Reads the options in any order; a repeated one takes its last value. Every bad input leaves
    /// as a FormatException, the one type Main catches to print the usage.
    /// </summary>
    private static (BotOptions Options, string OutDir, bool Quiet) Parse(string[] args)
    {
        int? caseNumber = null;
        double? minutes = null;
        int? seed = null;
        string? outDir = null;
        float frame = BotPlayer.DefaultFrameSeconds;
        float move = 0.5f;
        float taps = 0f;
        bool quiet = false;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves the shared index onto the value, so the loop's own step then passes to the
            // next option. When no value follows, the index stays put and the message still names
            // the option.
            string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--case": caseNumber = Int(Value(), "--case"); break;
                case "--minutes": minutes = Positive(Value(), "--minutes"); break;
                case "--seed": seed = Int(Value(), "--seed"); break;
                case "--out": outDir = Value(); break;
                case "--frame": frame = (float)Positive(Value(), "--frame"); break;
                case "--move": move = (float)Positive(Value(), "--move"); break;
                case "--delivery-taps": taps = (float)NotNegative(Value(), "--delivery-taps"); break;
                case "--quiet": quiet = true; break;
                default: throw new FormatException($"unknown option {args[i]}");
            }
        }
        // The nullable locals tell a missing option from a zero, so case 0 and seed 0 are
        // accepted.
        if (caseNumber == null || minutes == null || seed == null || outDir == null)
        {
            throw new FormatException("--case, --minutes, --seed and --out are needed");
        }
        return (new BotOptions { Case = caseNumber.Value, Minutes = minutes.Value, Seed = seed.Value, FrameSeconds = frame, MoveSeconds = move, DeliveryTapsPerSecond = taps }, outDir, quiet);
    }

    private static int Int(string text, string option) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : throw new FormatException($"{option}: '{text}' is not a whole number");

    /// <summary>
    /// NaN fails the comparison with zero, and the upper limit of one million also applies to the
    /// frame and move lengths.
    /// </summary>
    private static double Positive(string text, string option) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v > 0 && double.IsFinite(v) && v <= 1e6
            ? v
            : throw new FormatException($"{option}: '{text}' is not a positive number");

    /// <summary>
    /// Zero is allowed here because it is also the default rate of delivery taps; NaN fails both
    /// comparisons.
    /// </summary>
    private static double NotNegative(string text, string option) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v >= 0 && v <= 1000
            ? v
            : throw new FormatException($"{option}: '{text}' is not a number from 0 to 1000");
}
