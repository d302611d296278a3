/*
 * Checks how GameContent loads its JSON files and how it words its faults. Most tests take the
 * shipped texts from Shipped, spoil one through Edit or a string change, and expect a
 * ContentException whose message names the file. FromTexts serves for faults in the text itself;
 * Load and GameLibrary.ReadContent are used with temporary folders for missing, unreadable or
 * replaced files. Since the rows start from the real content and quote its names and values, an
 * edit to the shipped data can change what they must expect.
 */
using System.Text.Json.Nodes;
using Vostrel.Content;

namespace Vostrel.Tests.Content;

public class GameContentLoaderTests
{
    /// <summary>
    /// Builds a new dictionary on each call, so a test can replace entries without touching another
    /// test's texts.
    /// </summary>
    private static Dictionary<string, string> Shipped() =>
        GameContent.FileNames.ToDictionary(f => f, GameContent.ReadEmbedded);

    // A ConsumerGrade skin that the case doesn't list.
    private static int OtherCommonSkin(int caseId)
    {
        // Being ConsumerGrade and new to the case, the skin can go first in the list without
        // breaking the order of rarities or the rule against duplicates. The row that removes the
        // contraband tier inserts it so that the number of skins stays the same too.
        GameContent shipped = GameContent.Load();
        return shipped.Weapons.First(w => w.Rarity == Vostrel.Board.Catalogue.Rarity.ConsumerGrade && !shipped.Cases[caseId].Weapons.Contains(w.ID)).ID;
    }

    private static string Edit(string text, Action<JsonNode> edit)
    {
        // The document comes back as compact JSON, so line and column numbers no longer match the
        // shipped text, and the result can always be parsed. Rows that need a syntax error or an
        // exact position change the text directly instead.
        JsonNode root = JsonNode.Parse(text)!;
        // The edit changes the parsed tree in place. A node that already has a parent can't be
        // added elsewhere, which is why the rows use DeepClone to copy one.
        edit(root);
        return root.ToJsonString();
    }

    // Each row breaks one file of the shipped content and names what the message must say.
    public static TheoryData<string, string, Func<string, string>, string[]> BrokenFiles => new()
    {
        { "bad JSON", "cases.json", t => t.Replace("\"seconds\": 10,", "\"seconds\": 10,,"), ["cases.json: invalid JSON at line 3, column 56"] },
        { "unclosed document", "ranks.json", t => t.TrimEnd().TrimEnd('}'), ["ranks.json: invalid JSON at line"] },
        { "text for a number", "weapons.json", t => t.Replace("\"rarity\": 0,", "\"rarity\": \"rare\","), ["weapons.json: invalid JSON", "$.skins[0].rarity"] },
        { "unknown field", "board.json", t => t.Replace("\"tileSize\"", "\"tileSise\""), ["board.json: invalid JSON", "tileSise"] },
        { "missing skin id", "cases.json", t => Edit(t, r => r["cases"]![0]!["weapons"]![2] = 99999), ["cases.json: case 0 'Cinderfall Case': tier 2 lists skin 99999, which is not in weapons.json"] },
        { "case id out of order", "cases.json", t => Edit(t, r => r["cases"]![1]!["id"] = 5), ["cases.json: case at position 1 has id 5, expected 1"] },
        { "rarity falling", "cases.json", t => Edit(t, r => { JsonArray w = r["cases"]![0]!["weapons"]!.AsArray(); JsonNode? top = w[^1]; w.RemoveAt(w.Count - 1); w.Insert(1, top?.DeepClone()); }), ["cases.json: case 0 'Cinderfall Case': rarity falls at tier 2", "after Contraband"] },
        { "skin listed twice", "cases.json", t => Edit(t, r => r["cases"]![0]!["weapons"]![1] = r["cases"]![0]!["weapons"]![0]!.DeepClone()), ["cases.json: case 0 'Cinderfall Case': skin", "is listed twice"] },
        { "seconds 0", "cases.json", t => Edit(t, r => r["cases"]![3]!["seconds"] = 0), ["cases.json: case 3 'Dune Courier' has seconds 0, expected 8 to 20"] },
        { "seconds too long", "cases.json", t => Edit(t, r => r["cases"]![3]!["seconds"] = 21), ["cases.json: case 3 'Dune Courier' has seconds 21, expected 8 to 20"] },
        { "too few skins", "cases.json", t => Edit(t, r => r["cases"]![2]!["weapons"] = new JsonArray(0, 1, 2)), ["cases.json: case 2 'Verdant Hollow' lists 3 skins, expected 20 to 30"] },
        { "a case too many", "cases.json", t => Edit(t, r => { JsonArray a = r["cases"]!.AsArray(); JsonNode extra = a[^1]!.DeepClone(); extra["id"] = 11; a.Add(extra); }), ["cases.json: 12 cases, expected 11"] },
        { "top tier not contraband", "cases.json", t => Edit(t, r => { JsonArray w = r["cases"]![0]!["weapons"]!.AsArray(); w.RemoveAt(19); w.Insert(0, OtherCommonSkin(0)); }), ["cases.json: case 0 'Cinderfall Case' runs from ConsumerGrade to Covert"] },
        { "too few catalogue skins", "weapons.json", t => Edit(t, r => { JsonArray a = r["skins"]!.AsArray(); while (a.Count > 149) { a.RemoveAt(a.Count - 1); } }), ["weapons.json: 149 skins, expected at least 150"] },
        { "rarity out of range", "weapons.json", t => Edit(t, r => r["skins"]![5]!["rarity"] = 9), ["weapons.json: skin", "has rarity 9, expected 0..6"] },
        { "duplicate skin id", "weapons.json", t => Edit(t, r => r["skins"]![1]!["id"] = r["skins"]![0]!["id"]!.DeepClone()), ["weapons.json: skin 0", "is used twice"] },
        { "unknown model", "weapons.json", t => Edit(t, r => r["skins"]![0]!["model"] = "nobody"), ["weapons.json: skin 0 'Workshop Grey' has unknown model 'nobody'"] },
        { "unknown pattern", "weapons.json", t => Edit(t, r => r["skins"]![0]!["pattern"] = "plaid"), ["weapons.json: skin 0 'Workshop Grey' has unknown pattern 'plaid'"] },
        { "bad colour", "weapons.json", t => Edit(t, r => r["skins"]![0]!["colors"]![1] = "#12345"), ["weapons.json: skin 0 'Workshop Grey' has colour '#12345'"] },
        { "earnings table too short", "economy.json", t => Edit(t, r => r["earningsPerTier"] = new JsonArray(1, 2, 3)), ["economy.json: earningsPerTier has 3 entries", "needs 30"] },
        { "prices table too short", "economy.json", t => Edit(t, r => { JsonArray a = r["shopPrices"]!.AsArray(); while (a.Count > 29) { a.RemoveAt(a.Count - 1); } }), ["economy.json: shopPrices has 29 entries", "needs 30"] },
        { "price falling", "economy.json", t => Edit(t, r => r["shopPrices"]![4] = 0.5), ["economy.json: shopPrices[4] is 0.5, less than tier 3's"] },
        { "ranks without levels", "ranks.json", t => Edit(t, r => r["pointsPerLevel"] = new JsonArray(0)), ["ranks.json: pointsPerLevel has 1 entries, expected 31"] },
        { "zero threshold", "ranks.json", t => Edit(t, r => r["pointsPerLevel"]![3] = 0), ["ranks.json: pointsPerLevel[3] is 0"] },
        { "no rank names", "ranks.json", t => Edit(t, r => r["rankNames"] = new JsonArray()), ["ranks.json: rankNames has 0 names, expected one for each of the 30 levels"] },
        { "too few tiles", "board.json", t => Edit(t, r => { JsonArray a = r["tiles"]!.AsArray(); while (a.Count > 20) { a.RemoveAt(a.Count - 1); } }), ["board.json: 20 tiles, needs at least 35"] },
        { "tiles too close", "board.json", t => Edit(t, r => r["tiles"]![1]!["x"] = -4.0), ["board.json: tiles 0 and 1 are 2 apart, need at least 3.6"] },
        { "tile number twice", "board.json", t => Edit(t, r => r["tiles"]![7]!["number"] = 3), ["board.json: tile number 3 is used twice"] },
        { "pool too small", "board.json", t => Edit(t, r => r["boxPoolSize"] = 10), ["board.json: pool sizes 10 boxes"] },
        { "line break in a case name", "cases.json", t => Edit(t, r => r["cases"]![3]!["name"] = "Dune\nCourier"), ["cases.json: case 3: the name holds a line break or control character (U+000A)"] },
        { "tab in a rank name", "ranks.json", t => Edit(t, r => r["rankNames"]![4] = "Private\tFirst"), ["ranks.json: rankNames[4] (level 5): the name holds a line break or control character (U+0009)"] },
        { "paragraph break in a model name", "weapons.json", t => Edit(t, r => r["models"]![0]!["name"] = "Side\u2029arm"), ["weapons.json: model", "(U+2029)"] },
        { "skin name longer than its row", "weapons.json", t => Edit(t, r => r["skins"]![0]!["skin"] = new string('W', 25)), ["weapons.json: skin 0 'WWWWWWWWWWWWWWWWWWWWWWWWW': the name is 25 characters long, the limit is 24"] },
        { "case name longer than its row", "cases.json", t => Edit(t, r => r["cases"]![0]!["name"] = "The Case With A Name Far Too Long"), ["cases.json: case 0 'The Case With A Name Far Too Long': the name is 33 characters long, the limit is 24"] },
        { "tile far away", "board.json", t => Edit(t, r => r["tiles"]![2]!["x"] = 1e30), ["board.json: tile 2 (position 2) lies at (", "outside the board: x and y must be within -50 to 50"] },
        { "tile just outside", "board.json", t => Edit(t, r => r["tiles"]![0]!["y"] = -50.5), ["board.json: tile 0 (position 0) lies at (-6, -50.5)"] },
        { "tiles too large", "board.json", t => Edit(t, r => r["tileSize"] = 1e6), ["board.json: tileSize is 1000000, expected at most 20"] },
    };

    [Fact]
    public void ANameOfExactlyTheLimitIsAccepted()
    {
        Dictionary<string, string> files = Shipped();
        // The limit is inclusive: 24 characters pass here, and a row of BrokenFiles has 25
        // refused.
        files[GameContent.CasesFile] = Edit(files[GameContent.CasesFile], r => r["cases"]![0]!["name"] = new string('C', ContentRules.MaxNameLength));
        Assert.Equal(ContentRules.MaxNameLength, GameContent.FromTexts(files).Cases[0].Name.Length);
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFileStopsLoadingWithFileAndFault(string why, string file, Func<string, string> breakIt, string[] expected)
    {
        Dictionary<string, string> files = Shipped();
        files[file] = breakIt(files[file]);
        // A Replace that finds nothing returns the text unchanged, for example after the shipped
        // file is reformatted. This stops such a row with a clear failure before it tries to load
        // good content.
        Assert.NotEqual(Shipped()[file], files[file]);
        ContentException e = Assert.Throws<ContentException>(() => GameContent.FromTexts(files));
        // Fragments are matched instead of the full message, so a row can leave out parts that
        // vary, such as the skin's name between "weapons.json: skin" and "has rarity 9".
        foreach (string part in expected)
        {
            Assert.True(e.Message.Contains(part, StringComparison.Ordinal), $"{why}: expected '{part}' in: {e.Message}");
        }
    }

    // Two files broken at once, one unreadable as JSON, the other readable but wrong: the one named is the one
    // that comes first in reading order (weapons, cases, economy, ranks, board), whichever kind of fault it has.
    public static TheoryData<string, string, string, string> TwoBrokenFiles => new()
    {
        { "weapons.json", "rarity 9", "cases.json", "weapons.json: skin" },
        { "cases.json", "seconds 0", "ranks.json", "cases.json: case 3 'Dune Courier' has seconds 0" },
        { "economy.json", "a price falling", "board.json", "economy.json: shopPrices[4] is 0.5" },
        { "board.json", "bad JSON", "weapons.json", "weapons.json: invalid JSON" },
    };

    /// <summary>
    /// In the second row a loader that parsed every file before checking any would name ranks.json,
    /// as that one can't be parsed. Expecting cases.json holds the loader to the reading order.
    /// </summary>
    [Theory]
    [MemberData(nameof(TwoBrokenFiles))]
    public void WithTwoFilesBrokenTheFirstInReadingOrderIsNamed(string wrongFile, string fault, string unreadableFile, string expected)
    {
        Dictionary<string, string> files = Shipped();
        // The first three faults leave valid JSON with a wrong value. The last arm puts a comma
        // after the end of the document, so board.json can't be parsed either, and the order alone
        // decides.
        files[wrongFile] = fault switch
        {
            "rarity 9" => Edit(files[wrongFile], r => r["skins"]![5]!["rarity"] = 9),
            "seconds 0" => Edit(files[wrongFile], r => r["cases"]![3]!["seconds"] = 0),
            "a price falling" => Edit(files[wrongFile], r => r["shopPrices"]![4] = 0.5),
            _ => files[wrongFile] + ",",
        };
        // TrimEnd('}') removes the whole run of closing braces at the end; the whitespace has to
        // go first, or it would find none.
        files[unreadableFile] = files[unreadableFile].TrimEnd().TrimEnd('}');
        ContentException e = Assert.Throws<ContentException>(() => GameContent.FromTexts(files));
        // The message must start with the earlier file; a search anywhere in it would also pass if
        // the other file were named first.
        Assert.StartsWith(expected, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Load with nothing but a folder demands all the files there; the shipped ones don't stand in.
    /// </summary>
    [Fact]
    public void MissingFileInFolderIsNamed()
    {
        string dir = Directory.CreateTempSubdirectory("vostrel-content").FullName;
        try
        {
            foreach ((string name, string text) in Shipped().Where(kv => kv.Key != GameContent.RanksFile))
            {
                File.WriteAllText(Path.Combine(dir, name), text);
            }
            ContentException e = Assert.Throws<ContentException>(() => GameContent.Load(dir));
            Assert.StartsWith("ranks.json: file not found", e.Message);
            // Adding the one missing file must make the same folder load, which shows that nothing
            // else in it was at fault.
            File.WriteAllText(Path.Combine(dir, GameContent.RanksFile), Shipped()[GameContent.RanksFile]);
            Assert.Equal(GameContent.Load().Weapons.Count, GameContent.Load(dir).Weapons.Count);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // Each row stands in for a data file the game may not read: a folder under its name, or a reader that
    // fails as the file system does for a file without read permission or on a bad disk.
    public static TheoryData<string, Func<string, string>?, bool, string> UnreadableFiles => new()
    {
        { "a folder named cases.json", null, true, "cases.json: can't be read from {0}: it is a folder, not a file" },
        { "no permission", p => p.EndsWith(GameContent.CasesFile, StringComparison.Ordinal) ? throw new UnauthorizedAccessException($"Access to the path '{p}' is denied.") : File.ReadAllText(p), false, "cases.json: can't be read from {0}: Access to the path" },
        { "disk error", p => p.EndsWith(GameContent.CasesFile, StringComparison.Ordinal) ? throw new IOException("Input/output error") : File.ReadAllText(p), false, "cases.json: can't be read from {0}: Input/output error" },
    };

    /// <summary>
    /// cases.json is the file at fault in each row. The null reader goes with a real folder in the
    /// file's place; the other rows throw from the reader, so they don't depend on the rights the
    /// tests run with.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AFileThatCannotBeReadIsAFaultNamingIt(string why, Func<string, string>? reader, bool folderInPlace, string expected)
    {
        string dir = Directory.CreateTempSubdirectory("vostrel-content").FullName;
        try
        {
            // weapons.json comes first in reading order and is good here, so the first fault the
            // loader meets is that of cases.json.
            File.WriteAllText(Path.Combine(dir, GameContent.WeaponsFile), Shipped()[GameContent.WeaponsFile]);
            if (folderInPlace)
            {
                Directory.CreateDirectory(Path.Combine(dir, GameContent.CasesFile));
            }
            else
            {
                File.WriteAllText(Path.Combine(dir, GameContent.CasesFile), Shipped()[GameContent.CasesFile]);
            }
            // With shippedForMissing, the absent economy, ranks and board files are no fault.
            ContentException e = Assert.Throws<ContentException>(() => GameContent.Load(dir, shippedForMissing: true, readFile: reader));
            // {0} in the expected text is filled in here, as the folder's path isn't known until
            // the test runs.
            Assert.True(e.Message.StartsWith(string.Format(expected, dir), StringComparison.Ordinal), $"{why}: {e.Message}");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // Each row is a content folder's entries and what the survey says of them.
    public static TheoryData<string[], string[], string[]> Folders => new()
    {
        { [], [], [] },
        { ["case.json", "CASES.JSON", "notes.txt"], [], ["CASES.JSON", "case.json"] },
        { ["cases.json/"], ["cases.json"], [] },
        { ["ranks.json", "board.json", "Weapons.json"], ["ranks.json", "board.json"], ["Weapons.json"] },
    };

    /// <summary>
    /// Names must match exactly, case included: CASES.JSON and Weapons.json are reported as
    /// unrecognised, and the game's own files are used. An unrelated notes.txt isn't reported. The
    /// entry cases.json/ still counts as coming from the folder, so it doesn't quietly fall back to
    /// the game's file.
    /// </summary>
    [Theory]
    [MemberData(nameof(Folders))]
    public void AContentFolderSurveySaysWhichFilesComeFromWhere(string[] entries, string[] fromFolder, string[] unrecognised)
    {
        using var folder = new ScratchContentFolder("vostrel-content", entries);
        string dir = folder.Path;
        ContentFolder survey = ContentFolder.Survey(dir);
        // Order counts in these comparisons: the expected lists put ranks.json before board.json,
        // and CASES.JSON before case.json although the entries name those two the other way round.
        Assert.Equal(fromFolder, survey.FromFolder);
        // What the folder lacks must come from the game, so the two lists together hold each file
        // name once.
        Assert.Equal(GameContent.FileNames.Except(fromFolder), survey.FromGame);
        Assert.Equal(unrecognised, survey.Unrecognised);
        Assert.Equal(fromFolder.Length > 0, survey.ProvidesAny);
        string said = survey.Describe();
        // With nothing from the folder the joined names are empty, and the text looked for is just
        // " from " and the path, which must then be absent.
        Assert.Equal(fromFolder.Length > 0, said.Contains($"{string.Join(", ", fromFolder)} from {dir}", StringComparison.Ordinal));
        // Every row leaves at least one file to the game, so this part is expected each time.
        Assert.Contains($"{string.Join(", ", survey.FromGame)} from the game", said);
        Assert.Equal(unrecognised.Length > 0, said.Contains("not read: " + string.Join(", ", unrecognised), StringComparison.Ordinal));
    }

    /// <summary>
    /// Goes through three states of a content folder in turn: one good file, a broken one beside
    /// it, and no folder at all.
    /// </summary>
    [Fact]
    public void AContentFolderReplacesOnlyTheFilesItHoldsAndNamesTheBrokenOne()
    {
        string dir = Path.Combine(Path.GetTempPath(), "vostrel-content-" + Path.GetRandomFileName());
        Directory.CreateDirectory(dir);
        try
        {
            string cases = Edit(Shipped()[GameContent.CasesFile], r => r["cases"]![0]!["name"] = "Tinkered Case");
            File.WriteAllText(Path.Combine(dir, GameContent.CasesFile), cases);
            GameContent content = Vostrel.Content.SceneBuilders.GameLibrary.ReadContent(dir);
            Assert.Equal("Tinkered Case", content.Cases[0].Name);
            // The folder has no weapons.json, so an equal count of weapons shows that the game's
            // own was used.
            Assert.Equal(GameContent.Load().Weapons.Count, content.Weapons.Count);

            // The text is cut off in the middle of an array. The good cases.json stays in place,
            // so the message has to name economy.json as the broken file.
            File.WriteAllText(Path.Combine(dir, GameContent.EconomyFile), "{ \"earningsPerTier\": [1, 2,");
            ContentException broken = Assert.Throws<ContentException>(() => Vostrel.Content.SceneBuilders.GameLibrary.ReadContent(dir));
            Assert.StartsWith("economy.json: invalid JSON", broken.Message);

            // A missing file is filled in from the game, but a missing folder is an error: a
            // mistyped path would otherwise load the shipped content unnoticed.
            ContentException missing = Assert.Throws<ContentException>(() => Vostrel.Content.SceneBuilders.GameLibrary.ReadContent(Path.Combine(dir, "nope")));
            Assert.Contains("not found", missing.Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
