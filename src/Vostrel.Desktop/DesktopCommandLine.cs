using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Reflection;
using Vostrel.Content;
using Vostrel.Content.SceneBuilders;

namespace Vostrel.Desktop;

/// <summary>What the player (or CI) asked for on the command line, already validated.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int DefaultAfterFrames = 30;
    public const int DefaultSmokeFrames = 60;

    /// <summary>Where saves and the log live; null = the engine's default folder.</summary>
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    /// <summary>True when <c>--size</c> was given: that size wins over the one kept from the last run.</summary>
    public bool SizeGiven { get; init; }
    /// <summary>Render <see cref="AfterFrames"/> frames, save the window's picture here as PNG and exit.</summary>
    public string? ScreenshotFile { get; init; }
    /// <summary>Frames before the screenshot (default <see cref="DefaultAfterFrames"/>), or per scene in a smoke run (default <see cref="DefaultSmokeFrames"/>).</summary>
    public int? AfterFrames { get; init; }
    /// <summary>Visit every scene, photograph each into this folder and report errors through the exit code.</summary>
    public string? SmokeDir { get; init; }
    /// <summary>The case whose board opens at once instead of the menu; checked against the catalogue.</summary>
    public int? StartCase { get; init; }
    /// <summary>Write one picture of every skin and case, labelled, to this PNG file and exit.</summary>
    public string? ContactSheetFile { get; init; }
    /// <summary>A folder whose data files replace the shipped catalogues and tables.</summary>
    public string? ContentDir { get; init; }
    /// <summary>Which ad network gives the rewarded videos first (<c>none</c>: no video is ever ready).</summary>
    public Ads.AdsChoice Ads { get; init; } = Vostrel.Ads.AdsChoice.Event;
}

/// <summary>The result of reading the command line: either options to run with, or an exit code and text.</summary>
public sealed record CommandLineOutcome(DesktopOptions? Options, int ExitCode, string Output, string Error)
{
    public bool ShouldRun => Options != null;
}

/// <summary>
/// The window's command line. Every option is declared and read in this one file: add an option to
/// <see cref="Build"/> and read it in <see cref="ToOptions"/>.
/// </summary>
public static class DesktopCommandLine
{
    public const int UsageExitCode = 2;
    public const int BrokenContentExitCode = 1;
    public const int MinSide = 64;
    public const int MaxSide = 8192;
    public const int MaxAfterFrames = 1_000_000;

    private sealed class Definition
    {
        public readonly RootCommand Root = new("Vostrel, an idle merge game.");
        public readonly Option<string?> DataDir = new("--data-dir") { Description = "Folder for saves and the log (else VOSTREL_DATA_DIR, else $XDG_DATA_HOME/vostrel, else ~/.local/share/vostrel).", HelpName = "DIR" };
        public readonly Option<int?> Seed = new("--seed") { Description = "Seed for the game's random numbers.", HelpName = "N", CustomParser = r => ParseWhole(r, "--seed", null) };
        public readonly Option<(int Width, int Height)?> Size = new("--size") { Description = $"Window size in pixels, each side {MinSide} to {MaxSide} (default {DesktopOptions.DefaultWidth}x{DesktopOptions.DefaultHeight}).", HelpName = "WxH", CustomParser = ParseSize };
        public readonly Option<string?> Screenshot = new("--screenshot") { Description = "Render some frames, save the window's picture as PNG to FILE and exit.", HelpName = "FILE", CustomParser = r => ParsePath(r, "--screenshot", "a file") };
        public readonly Option<int?> AfterFrames = new("--after-frames") { Description = $"Frames to render before the screenshot (default {DesktopOptions.DefaultAfterFrames}); with --smoke, frames per scene (default {DesktopOptions.DefaultSmokeFrames}).", HelpName = "N", CustomParser = r => ParseWhole(r, "--after-frames", n => n is < 1 or > MaxAfterFrames ? $"--after-frames must be between 1 and {MaxAfterFrames}, got {n}." : null) };
        public readonly Option<string?> Smoke = new("--smoke") { Description = "Visit every scene, save a screenshot of each into DIR, fail on logged errors or blank pictures.", HelpName = "DIR", CustomParser = r => ParsePath(r, "--smoke", "a folder") };
        public readonly Option<int?> Case = new("--case") { Description = $"Open the board of case N ({0} to {ContentRules.CaseCount - 1}) at once instead of the case list.", HelpName = "N", CustomParser = r => ParseWhole(r, "--case", null) };
        public readonly Option<Ads.AdsChoice?> Ads = new("--ads") { Description = "Which ad network plays the rewarded videos first: event (the default; message stands in), message, mobile, or none (no video is ever ready). On the desktop each plays the game's own reel.", HelpName = "event|message|mobile|none", CustomParser = ParseAds };
        public readonly Option<string?> ContactSheet = new("--contact-sheet") { Description = "Write one picture with every skin and case, labelled, to FILE (PNG) and exit.", HelpName = "FILE", CustomParser = r => ParsePath(r, "--contact-sheet", "a file") };
        public readonly Option<string?> ContentDir = new("--content-dir") { Description = $"Read the game's data files ({string.Join(", ", GameContent.FileNames)}) found in DIR instead of the built-in ones.", HelpName = "DIR", CustomParser = r => ParsePath(r, "--content-dir", "a folder") };

        public readonly VersionOption Version;

        public Definition()
        {
            Version = Root.Options.OfType<VersionOption>().Single();
            Root.Add(DataDir);
            Root.Add(Seed);
            Root.Add(Size);
            Root.Add(Screenshot);
            Root.Add(AfterFrames);
            Root.Add(Smoke);
            Root.Add(Case);
            Root.Add(Ads);
            Root.Add(ContactSheet);
            Root.Add(ContentDir);
            Root.Validators.Add(r =>
            {
                // Whether an option was given, not its value: reading a value that did not parse throws.
                bool screenshot = r.GetResult(Screenshot) != null;
                bool smoke = r.GetResult(Smoke) != null;
                if (screenshot && smoke)
                {
                    r.AddError("--screenshot and --smoke cannot be used together.");
                }
                if (r.GetResult(ContactSheet) != null && (screenshot || smoke))
                {
                    r.AddError("--contact-sheet cannot be combined with --screenshot or --smoke.");
                }
            });
        }
    }

    /// <summary>
    /// Reads <paramref name="args"/>. <paramref name="environment"/> looks up environment variables
    /// (defaults to the process's), so tests can run without touching the real environment.
    /// </summary>
    public static CommandLineOutcome Parse(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        CommandLineOutcome read = ParseArguments(args, environment);
        return read.Options is { } options ? CheckAgainstContent(options) : read;
    }

    /// <summary>
    /// The first half of <see cref="Parse"/>: the options as written, before they are checked against the game's
    /// content. The window's start reads them at once and does what needs no content (asking for the display)
    /// while the content is still being read; <see cref="CheckAgainstContent"/> then gives what Parse gives.
    /// </summary>
    public static CommandLineOutcome ParseArguments(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var d = new Definition();
        ParseResult result = d.Root.Parse(args);
        if (result.Errors.Count > 0)
        {
            var error = new StringWriter();
            foreach (ParseError e in result.Errors)
            {
                error.WriteLine(e.Message);
            }
            error.WriteLine();
            error.Write(Usage());
            return new CommandLineOutcome(null, UsageExitCode, "", error.ToString());
        }
        if (result.Action is HelpAction)
        {
            return new CommandLineOutcome(null, 0, Usage(), "");
        }
        if (result.GetResult(d.Version) != null)
        {
            return new CommandLineOutcome(null, 0, VersionText() + Environment.NewLine, "");
        }
        DesktopOptions options = ToOptions(d, result, environment);
        return new CommandLineOutcome(options, 0, "", "");
    }

    /// <summary>
    /// Reads the game's content (from --content-dir where given) and checks the options that depend on
    /// it. Broken content stops here with a message naming the file and the fault.
    /// </summary>
    public static CommandLineOutcome CheckAgainstContent(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        string said = "";
        try
        {
            if (options.ContentDir != null)
            {
                ContentFolder folder = ContentFolder.Survey(options.ContentDir);
                if (!folder.ProvidesAny)
                {
                    string found = folder.Unrecognised.Count > 0 ? $" It holds {string.Join(", ", folder.Unrecognised)} instead; the names must be exact." : "";
                    return new CommandLineOutcome(null, UsageExitCode, "",
                        $"--content-dir: '{options.ContentDir}' holds none of the game's data files ({string.Join(", ", GameContent.FileNames)}).{found}{Environment.NewLine}");
                }
                said = folder.Describe() + Environment.NewLine;
                // Checked on its own first, so a broken file is reported the same whether or not the game's
                // content was read before.
                _ = GameLibrary.ReadContent(options.ContentDir);
                GameLibrary.UseContentFolder(options.ContentDir);
            }
            _ = GameLibrary.SharedContent;
        }
        catch (ContentException e)
        {
            return new CommandLineOutcome(null, BrokenContentExitCode, "", said +
                $"vostrel: the game's content can't be read, so the game can't start.{Environment.NewLine}  {e.Message}{Environment.NewLine}");
        }
        catch (InvalidOperationException e)
        {
            return new CommandLineOutcome(null, UsageExitCode, "", $"--content-dir: {e.Message}.{Environment.NewLine}");
        }
        if (GameSetup.StartCaseError(options.StartCase) is { } error)
        {
            return new CommandLineOutcome(null, UsageExitCode, "", error + Environment.NewLine + Environment.NewLine + Usage());
        }
        return new CommandLineOutcome(options, 0, said, "");
    }

    /// <summary>What --version prints: the game's name and version.</summary>
    public static string VersionText()
    {
        string version = typeof(DesktopCommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? typeof(DesktopCommandLine).Assembly.GetName().Version?.ToString()
            ?? "unknown";
        int build = version.IndexOf('+', StringComparison.Ordinal);
        return $"Vostrel {(build > 0 ? version[..build] : version)}";
    }

    /// <summary>The usage text that --help prints.</summary>
    public static string Usage()
    {
        var d = new Definition();
        var output = new StringWriter();
        d.Root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = output, Error = output });
        return output.ToString();
    }

    private static DesktopOptions ToOptions(Definition d, ParseResult r, Func<string, string?> environment)
    {
        string? dataDir = r.GetValue(d.DataDir);
        if (string.IsNullOrWhiteSpace(dataDir))
        {
            dataDir = environment("VOSTREL_DATA_DIR");
        }
        (int Width, int Height)? size = r.GetValue(d.Size);
        return new DesktopOptions
        {
            DataDir = string.IsNullOrWhiteSpace(dataDir) ? null : dataDir,
            Seed = r.GetValue(d.Seed),
            Width = size?.Width ?? DesktopOptions.DefaultWidth,
            Height = size?.Height ?? DesktopOptions.DefaultHeight,
            SizeGiven = size != null,
            ScreenshotFile = r.GetValue(d.Screenshot),
            AfterFrames = r.GetValue(d.AfterFrames),
            SmokeDir = r.GetValue(d.Smoke),
            StartCase = r.GetValue(d.Case),
            ContactSheetFile = r.GetValue(d.ContactSheet),
            ContentDir = r.GetValue(d.ContentDir),
            Ads = r.GetValue(d.Ads) ?? Vostrel.Ads.AdsChoice.Event,
        };
    }

    /// <summary>
    /// Reads a whole number, then lets <paramref name="check"/> refuse it with a reason. Done in the
    /// parser rather than a validator: a validator that reads a value which did not parse throws.
    /// </summary>
    private static int? ParseWhole(ArgumentResult r, string option, Func<int, string?>? check)
    {
        string text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
        {
            r.AddError($"{option}: expected a whole number, got '{text}'.");
            return null;
        }
        if (check?.Invoke(n) is { } why)
        {
            r.AddError(why);
            return null;
        }
        return n;
    }

    /// <summary>
    /// Reads a file or folder name. A blank one names nothing: refused here, before it reaches the
    /// content loader or the window, which would fail on it with a runtime error instead of a reason.
    /// </summary>
    private static string? ParsePath(ArgumentResult r, string option, string what)
    {
        string text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        if (string.IsNullOrWhiteSpace(text))
        {
            r.AddError($"{option}: expected {what}, got '{text}'.");
            return null;
        }
        return text;
    }

    private static Ads.AdsChoice? ParseAds(ArgumentResult r)
    {
        string text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        switch (text)
        {
            case "event":
                return Vostrel.Ads.AdsChoice.Event;
            case "message":
                return Vostrel.Ads.AdsChoice.Message;
            case "mobile":
                return Vostrel.Ads.AdsChoice.Mobile;
            case "none":
                return Vostrel.Ads.AdsChoice.None;
            default:
                r.AddError($"--ads: expected event, message, mobile or none, got '{text}'.");
                return null;
        }
    }

    private static (int Width, int Height)? ParseSize(ArgumentResult r)
    {
        string text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        if (!TryParseSize(text, out int w, out int h, out string? why))
        {
            r.AddError($"--size: {why}");
            return null;
        }
        return (w, h);
    }

    /// <summary>Reads "WxH" (either 'x' or 'X'); both sides within <see cref="MinSide"/>..<see cref="MaxSide"/>.</summary>
    public static bool TryParseSize(string text, out int width, out int height, out string? why)
    {
        width = height = 0;
        string[] parts = text.Trim().Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height))
        {
            why = $"expected WIDTHxHEIGHT in pixels such as {DesktopOptions.DefaultWidth}x{DesktopOptions.DefaultHeight}, got '{text}'.";
            return false;
        }
        if (width < MinSide || height < MinSide || width > MaxSide || height > MaxSide)
        {
            why = $"each side must be between {MinSide} and {MaxSide} pixels, got {width}x{height}.";
            return false;
        }
        why = null;
        return true;
    }
}
