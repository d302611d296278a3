using System.Runtime.InteropServices;
using Vostrel.Content.Art;
using Vostrel.Content.SceneBuilders;
using Vostrel.Desktop.Audio;
using Vostrel.Desktop.Smoke;
using Vostrel.Platform;
using Vostrel.Platform.Audio;

namespace Vostrel.Desktop;

/// <summary>The desktop game: reads the command line, picks the real back ends and opens the window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (Reminders.ReminderCommand.Matches(args))
        {
            // Started by a reminder's timer after the game has ended: show it and go.
            return Reminders.ReminderCommand.Run(args, Console.Error);
        }
        // The sound driver is told to keep quiet before any worker starts: the native environment is not changed
        // while other threads may read it.
        QuietSoundDriver.Apply();
        // The sounds need nothing from the command line, nor the shipped content and its pictures: they are
        // made on worker threads (the sounds read from the user's cache folder after the first run) while the
        // command line is read and the window opens.
        string? cacheFolder = Content.Audio.SoundCache.DefaultFolder(Environment.GetEnvironmentVariable);
        GameLibrary.StartSounds(cacheFolder);
        // The start's pictures are kept there as well: a later start reads them instead of drawing them.
        GameLibrary.KeepPicturesIn(cacheFolder);
        GameLibrary.StartEarly(args);
        // The command line is read on a worker as well, and while it is, a start that looks like a player's (none
        // of the tools' options, nor help or the version) opens the sound device on another and asks for its
        // display here. What they find is said only after the options, the content and the data folder are
        // checked, as without the head start.
        Task<CommandLineOutcome> reading = Task.Run(() => DesktopCommandLine.ParseArguments(args));
        bool likelyPlayer = LooksLikeAPlayersStart(args);
        Task<SoundDeviceStart>? soundDevice = likelyPlayer ? Task.Run(SoundDeviceStart.Open) : null;
        string? videoDriver = likelyPlayer ? DisplayProbe.VideoDriver() : null;
        // A player's window starts meanwhile too (the framework and its first, hidden window), at the size it is
        // most likely to have; it is given its size and its engine once the options, the content and the data
        // folder are found sound, and is let go unseen when they are not.
        GameWindowHost? early = likelyPlayer && !DisplayProbe.IsOffScreen(videoDriver) ? EarlyWindow(DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight) : null;
        CommandLineOutcome read = reading.GetAwaiter().GetResult();
        if (soundDevice == null && read.Options is { ContactSheetFile: null })
        {
            soundDevice = Task.Run(SoundDeviceStart.Open);
        }
        bool playersWindow = read.Options is { ContactSheetFile: null, SmokeDir: null, ScreenshotFile: null };
        if (!playersWindow)
        {
            early?.Dispose();
            early = null;
        }
        else if (!likelyPlayer)
        {
            videoDriver = DisplayProbe.VideoDriver();
            early = !DisplayProbe.IsOffScreen(videoDriver) ? EarlyWindow(read.Options!.Width, read.Options.Height) : null;
        }
        // What comes next needs the content: checking the options against it, the data folder, the engine and the
        // first screen. A player's window opens its drawing context here meanwhile, which needs none of it.
        Prepared prepared;
        try
        {
            if (early != null)
            {
                Task<Prepared> ahead = Task.Run(() => Prepare(read, videoDriver, soundDevice));
                early.OpenDrawingContext();
                prepared = ahead.GetAwaiter().GetResult();
            }
            else
            {
                prepared = Prepare(read, videoDriver, soundDevice);
            }
            if (prepared.Engine == null)
            {
                early?.Dispose();
                return prepared.ExitCode;
            }
            return Run(prepared, early);
        }
        catch (Content.ContentException e)
        {
            // Art or sound drawn from a broken catalogue file: say which file and what, not a stack.
            Console.Error.WriteLine($"vostrel: the game's content can't be read, so the game can't start.{Environment.NewLine}  {e.Message}");
            return DesktopCommandLine.BrokenContentExitCode;
        }
        catch (DataFolderException e)
        {
            Console.Error.WriteLine($"vostrel: {e.Message.TrimEnd('.')}; choose another with --data-dir DIR.");
            return 1;
        }
        catch (Exception e) when (read.Options is { } tool && (tool.SmokeDir != null || tool.ScreenshotFile != null))
        {
            // Tools report a crash as a failure with its reason instead of a bare runtime dump.
            Console.Error.WriteLine($"vostrel: {e}");
            return 1;
        }
        finally
        {
            early?.Dispose();
        }
    }

    /// <summary>
    /// What a start has made before its window runs: the engine and what goes with it, or (no engine) the code the
    /// process ends with, everything to be said about it said.
    /// </summary>
    private sealed record Prepared(int ExitCode, Engine? Engine = null, DesktopOptions? Options = null, SoundDeviceAudio? Sound = null,
        IFrameScript? Script = null, WindowPlacement? Kept = null, int Width = 0, int Height = 0, Action<Engine>? SetUp = null,
        FirstScreenStart? FirstScreen = null);

    /// <summary>A player's window made before its engine, or null when it can't be (then it is made, and fails, as before).</summary>
    private static GameWindowHost? EarlyWindow(int width, int height)
    {
        try
        {
            return new GameWindowHost(width, height, script: null);
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>
    /// True when nothing in <paramref name="args"/> asks for a tool's run, the help or the version, nor may hide one
    /// (a response file): the start is then most likely a player's, whose window will need the display.
    /// </summary>
    private static bool LooksLikeAPlayersStart(string[] args)
    {
        foreach (string arg in args)
        {
            if (arg.StartsWith('@') || arg is "-h" or "-?" or "/?" or "/h" or "--help" or "--version"
                || arg.StartsWith("--smoke", StringComparison.Ordinal) || arg.StartsWith("--screenshot", StringComparison.Ordinal)
                || arg.StartsWith("--contact-sheet", StringComparison.Ordinal))
            {
                return false;
            }
        }
        return true;
    }

    private static ManualDeviceClock HeldBootClock()
    {
        var boot = new SystemDeviceClock();
        return new ManualDeviceClock(boot.ElapsedSinceBoot) { CanRead = boot.CanRead };
    }

    private static int WriteContactSheet(string file)
    {
        try
        {
            GameLibrary library = GameLibrary.Shared;
            // Labelled in the same face as the game's own text.
            ContactSheet.Write(file, library.Content, library.Art, Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf"));
            Console.Out.WriteLine($"contact sheet: {Path.GetFullPath(file)}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"vostrel: could not write the contact sheet to '{file}': {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// Checks the options against the content and makes the engine, the tool's script and a player's first screen:
    /// everything of a start that the window's drawing context does not need (a player's start does it on a worker
    /// while that context opens). A start that can't go on says why and gives its exit code instead.
    /// </summary>
    private static Prepared Prepare(CommandLineOutcome read, string? videoDriver, Task<SoundDeviceStart>? soundDevice)
    {
        CommandLineOutcome parsed = read.Options is { } written ? DesktopCommandLine.CheckAgainstContent(written) : read;
        Console.Out.Write(parsed.Output);
        Console.Error.Write(parsed.Error);
        if (parsed.Options is not { } options)
        {
            return new Prepared(parsed.ExitCode);
        }
        if (options.ContactSheetFile is { } sheet)
        {
            return new Prepared(WriteContactSheet(sheet));
        }
        soundDevice ??= Task.Run(SoundDeviceStart.Open);
        // The pictures are drawn while the sound device, the store and the window open.
        GameLibrary.StartPictures();
        string? dataFolder = DataFolderChoice.Resolve(options.DataDir, Environment.GetEnvironmentVariable, Directory.Exists, out string? refusal);
        if (dataFolder == null)
        {
            Console.Error.WriteLine($"vostrel: {refusal}");
            soundDevice.Result.Device?.Dispose();
            return new Prepared(1);
        }
        if (options.SmokeDir == null && options.ScreenshotFile == null && DisplayProbe.IsOffScreen(videoDriver))
        {
            // The tools need only the window's picture and run off screen; a player would see nothing.
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            soundDevice.Result.Device?.Dispose();
            return new Prepared(1);
        }
        (SoundDeviceAudio? sound, string? noSound) = soundDevice.Result;
        Engine? running = null;
        // The smoke run reads the boot clock once and then moves it itself, to come back to a board after a while away.
        IDeviceClock? heldClock = options.SmokeDir != null ? HeldBootClock() : null;
        var engine = running = new Engine(DesktopServices.Build(dataFolder, options.Seed, sound, (level, line) => running?.Log.Write(level, line), options.Ads, heldClock,
            toolRun: options.SmokeDir != null || options.ScreenshotFile != null));
        try
        {
            if (sound == null)
            {
                engine.Log.Warning($"No sound device ({noSound}); the game runs silently.");
            }
            var gameOptions = new GameOptions
            {
                StartCase = options.StartCase,
                Ads = options.Ads,
            };
            IFrameScript? script = options.SmokeDir != null
                ? new SmokeScript(options.SmokeDir, options.AfterFrames ?? DesktopOptions.DefaultSmokeFrames, () => engine.Log.ErrorCount)
                : options.ScreenshotFile != null
                    ? new ScreenshotScript(options.ScreenshotFile, options.AfterFrames ?? DesktopOptions.DefaultAfterFrames)
                    : null;
            // A player's window opens where it was left; a tool run always opens at the size it was given.
            WindowPlacement? kept = script == null ? WindowPlacement.Read(engine.Store, engine.Log) : null;
            if (kept != null && options.SizeGiven)
            {
                kept = kept with { Width = options.Width, Height = options.Height };
            }
            int width = kept?.Width ?? options.Width, height = kept?.Height ?? options.Height;
            Action<Engine> setUp = e => GameSetup.Register(e, gameOptions);
            // A player's first screen is made on a worker while the window and its drawing context open.
            FirstScreenStart? firstScreen = script == null ? FirstScreenStart.Begin(engine, setUp, width, height, Path.Combine(AppContext.BaseDirectory, "Fonts")) : null;
            return new Prepared(0, engine, options, sound, script, kept, width, height, setUp, firstScreen);
        }
        catch
        {
            engine.Dispose();
            sound?.Dispose();
            throw;
        }
    }

    private static int Run(Prepared prepared, GameWindowHost? early)
    {
        DesktopOptions options = prepared.Options!;
        SoundDeviceAudio? sound = prepared.Sound;
        using Engine engine = prepared.Engine!;
        IFrameScript? script = prepared.Script;
        WindowPlacement? kept = prepared.Kept;
        int width = prepared.Width, height = prepared.Height;
        Action<Engine> setUp = prepared.SetUp!;
        FirstScreenStart? firstScreen = prepared.FirstScreen;
        GameWindowHost OpenWindow()
        {
            try
            {
                if (early != null && script == null)
                {
                    early.Attach(engine, width, height, setUp, kept, firstScreen);
                    return early;
                }
                return new GameWindowHost(engine, width, height, setUp, script, kept, firstScreen);
            }
            catch
            {
                firstScreen?.Settle(); // the engine is not let go while the worker still uses it
                throw;
            }
        }
        using var window = OpenWindow();
        // Ctrl+C in the terminal or a polite kill closes the window the orderly way, so the game saves.
        using PosixSignalRegistration onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using PosixSignalRegistration onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        void OnSignal(PosixSignalContext context)
        {
            context.Cancel = true;
            window.RequestClose();
        }
        // Once the start is over, what it left behind is let go.
        window.LetGoAfterStart = () => StartLetGo.Run(sound);
        // The screens' pictures are readied behind the first frame, so no later frame draws one.
        window.AfterFirstFrame = () => StartLetGo.AskAhead(engine.Pictures);
        try
        {
            window.Run();
        }
        finally
        {
            firstScreen?.Settle();
            engine.Store.Flush();
            sound?.Dispose();
        }
        engine.Log.Info($"The window drew {window.DrawnFrames} frame(s); {window.SkippedFrames} more looked the same as the screen and were not drawn again ({window.HeldFrames} of them differed by a change too small to see yet, drawn a moment later); {window.LateUploads} picture(s) were uploaded while a frame was drawn");
        if (options.SmokeDir != null)
        {
            // The desktop host's own frame times, so a renderer budget can be held to figures from the real window.
            Console.WriteLine($"smoke: {window.FrameTimes.Summary()}");
        }
        int exitCode = window.ExitCode;
        if (options.SmokeDir != null && exitCode == 0 && engine.Log.ErrorCount > 0)
        {
            // Closing pauses the game, which saves: an error there fails the smoke run too.
            Console.Error.WriteLine($"smoke: {engine.Log.ErrorCount} error line(s) in the log by the time the window closed");
            exitCode = 1;
        }
        return exitCode;
    }
}
