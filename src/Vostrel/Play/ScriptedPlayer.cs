using System.Numerics;
using Vostrel.Board;
using Vostrel.Collection;
using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Platform.Input;
using Vostrel.Platform.UI;
using Vostrel.Presentation;

namespace Vostrel.Play;

/// <summary>
/// The one scripted player of the game, shared by the tests, the desktop smoke run and the bot: named actions a
/// player takes (open a case from the list, tap the closed boxes, merge a pair, buy in the shop, leave the board,
/// wait until something holds), each an iterator of <see cref="PlayFrame"/>s played by a <see cref="PlayRun"/>.
/// Every tap and drag goes in through <see cref="IPlayerHands"/> where a player's finger goes, at the point where
/// the element or tile is drawn. An action ends right after its last input: the frame that follows shows it.
/// A wait that does not come true within its frame limit throws a <see cref="PlayFailedException"/> saying what.
/// </summary>
public sealed class ScriptedPlayer(Engine engine, IPlayerHands hands)
{
    /// <summary>Frames a screen is given to come up (the loading fade alone is a few).</summary>
    public const int ScreenFrames = 300;

    /// <summary>Frames a shop or panel is given to answer a tap.</summary>
    public const int AnswerFrames = 60;

    public Engine Engine { get; } = engine;

    public IPlayerHands Hands { get; } = hands;

    /// <summary>The case whose entry <see cref="OpenCase"/> tapped last, or -1.</summary>
    public int OpenedCase { get; private set; } = -1;

    /// <summary><paramref name="count"/> frames go by.</summary>
    public static IEnumerable<PlayFrame> Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            yield return PlayFrame.Next;
        }
    }

    /// <summary>Frames go by until <paramref name="holds"/> (checked before each); fails naming <paramref name="what"/> after <paramref name="frameLimit"/>.</summary>
    public static IEnumerable<PlayFrame> WaitUntil(string what, Func<bool> holds, int frameLimit)
    {
        for (int frames = 0; !holds(); frames++)
        {
            if (frames >= frameLimit)
            {
                throw new PlayFailedException($"{what}: still not so after {frameLimit} frames");
            }
            yield return PlayFrame.Next;
        }
    }

    /// <summary>The finger goes down at <paramref name="at"/>, stays <paramref name="holdFrames"/> frames, comes up.</summary>
    public IEnumerable<PlayFrame> Tap(Vector2 at, int holdFrames = 1)
    {
        Hands.Press(at);
        for (int i = 0; i < holdFrames; i++)
        {
            yield return PlayFrame.Next;
        }
        Hands.Release(at);
    }

    /// <summary>A quick click: down and up before the next frame.</summary>
    public IEnumerable<PlayFrame> Click(Vector2 at)
    {
        Hands.Press(at);
        Hands.Release(at);
        yield break;
    }

    /// <summary>Taps the middle of a UI element as last laid out.</summary>
    public IEnumerable<PlayFrame> TapElement(Component element, int holdFrames = 1) => Tap(CentreOf(element), holdFrames);

    /// <summary>Where a tile is drawn on the screen.</summary>
    public Vector2 ScreenOf(Tile tile)
    {
        Platform.Rendering.OrthoCamera? camera = Engine.FindFirst<CameraControl>()?.m_Camera ?? Engine.MainCamera;
        return camera?.WorldToScreen(tile.Transform.Position) ?? throw new PlayFailedException("the board has no camera to find its tiles by");
    }

    /// <summary>
    /// On the case list, taps the entry at <paramref name="entry"/> (quickly, or held a frame) and waits until that
    /// case's board is loaded.
    /// </summary>
    public IEnumerable<PlayFrame> OpenCase(int entry, bool quick = false)
    {
        GuiCase? shown = null;
        yield return PlayFrame.Run(WaitUntil($"the case list shows entry {entry + 1}", () => (shown = CaseEntry(entry)) != null, ScreenFrames));
        UiButton button = shown!.GetComponentInChildren<UiButton>() ?? throw new PlayFailedException($"case {shown.CaseNumber}'s entry has no button");
        OpenedCase = shown.CaseNumber;
        yield return PlayFrame.Run(quick ? Click(CentreOf(button)) : Tap(CentreOf(button)));
        int number = OpenedCase;
        yield return PlayFrame.Run(WaitUntil($"tapping case {number} opens its board",
            () => Engine.ActiveSceneName == GameSetup.CaseScene && Board.Flow.GameManager.Instance is { CaseLoaded: true }, ScreenFrames));
    }

    /// <summary>Opens the first case of the list (see <see cref="OpenCase"/>).</summary>
    public IEnumerable<PlayFrame> OpenFirstCase(bool quick = false) => OpenCase(0, quick);

    /// <summary>Waits until at least <paramref name="count"/> closed boxes lie on the board.</summary>
    public static IEnumerable<PlayFrame> WaitForBoxes(int count, int frameLimit) =>
        WaitUntil($"{count} closed box(es) lie on the board", () => BoardQueries.ClosedBoxes().Count >= count, frameLimit);

    /// <summary>
    /// A quick click on each tile in turn, <paramref name="framesBetween"/> frames apart; a new skin's panel that one
    /// of them brings up is closed with its button, and <paramref name="framesAfterPanel"/> frames are left for its
    /// curtain to go before the next tile.
    /// </summary>
    public IEnumerable<PlayFrame> TapBoxes(IReadOnlyList<Tile> tiles, int framesBetween = 6, int framesAfterPanel = 24)
    {
        foreach (Tile tile in tiles)
        {
            yield return PlayFrame.Run(Click(ScreenOf(tile)));
            yield return PlayFrame.Run(Frames(framesBetween));
            if (Engine.FindFirst<NewItemPanel>() is { IsShown: true })
            {
                yield return PlayFrame.Run(CloseNewItemPanel(quick: true));
                yield return PlayFrame.Run(Frames(framesAfterPanel));
            }
        }
    }

    /// <summary>Taps every box that lies closed on the board now, lowest tile first.</summary>
    public IEnumerable<PlayFrame> TapEveryClosedBox(int framesBetween = 6) =>
        TapBoxes([.. BoardQueries.ClosedBoxes().Select(b => b.CurrentTile!).OrderBy(t => t.Number)], framesBetween);

    /// <summary>
    /// The finger goes down at <paramref name="from"/> and, a frame later, moves to <paramref name="to"/> in
    /// <paramref name="frames"/> even steps, one a frame, and stays down there.
    /// </summary>
    public IEnumerable<PlayFrame> Hold(Vector2 from, Vector2 to, int frames)
    {
        Hands.Press(from);
        yield return PlayFrame.Next;
        for (int i = 1; i <= frames; i++)
        {
            Hands.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            yield return PlayFrame.Next;
        }
    }

    /// <summary>Drags what stands on <paramref name="from"/> onto <paramref name="into"/> and lets go there.</summary>
    public IEnumerable<PlayFrame> Merge(Tile from, Tile into, int frames = 8)
    {
        Vector2 a = ScreenOf(from), b = ScreenOf(into);
        yield return PlayFrame.Run(Hold(a, b, frames));
        Hands.Release(b);
    }

    /// <summary>Merges the best pair on the board (<see cref="BoardQueries.BestMergePair"/>); fails when no two pieces match.</summary>
    public IEnumerable<PlayFrame> MergeBestPair(int frames = 8)
    {
        (Weapon from, Weapon into) = BoardQueries.BestMergePair() ?? throw new PlayFailedException("no two pieces on the board can merge");
        return Merge(from.CurrentTile!, into.CurrentTile!, frames);
    }

    /// <summary>Taps the board's shop button and waits until the shop shows an offer that can be bought.</summary>
    public IEnumerable<PlayFrame> OpenShop()
    {
        ShopPanel panel = Engine.FindFirst<ShopPanel>() ?? throw new PlayFailedException("the board has no shop");
        if (panel.ShopButton is not { ActiveSelf: true } button)
        {
            throw new PlayFailedException("the board shows no shop button");
        }
        yield return PlayFrame.Run(TapElement(button.GetComponent<UiRect>()!, holdFrames: 2));
        yield return PlayFrame.Run(WaitUntil("tapping the shop button opens the shop with an offer to buy",
            () => panel.Items.Any(i => i.BuyButton is { IsInteractable: true }), AnswerFrames));
    }

    /// <summary>In the open shop, taps the buy button of the offer of <paramref name="tier"/>.</summary>
    public IEnumerable<PlayFrame> Buy(int tier)
    {
        ShopItemElement row = Engine.FindFirst<ShopPanel>()?.Items.FirstOrDefault(i => i.Tier == tier)
            ?? throw new PlayFailedException($"the shop has no offer of tier {tier}");
        if (row.BuyButton is not { IsInteractable: true } buy)
        {
            throw new PlayFailedException($"the offer of tier {tier} can't be bought");
        }
        return TapElement(buy, holdFrames: 2);
    }

    /// <summary>
    /// When a new skin's panel is up (a new highest tier brought it), taps its button, held a frame or, when
    /// <paramref name="quick"/>, clicked; nothing when no such panel is up.
    /// </summary>
    public IEnumerable<PlayFrame> CloseNewItemPanel(bool quick = false)
    {
        if (Engine.FindFirst<NewItemPanel>() is not { IsShown: true } panel)
        {
            return [];
        }
        UiRect button = panel.panel!.Transform.Find("Card/Content/Buttons/GreatButton")?.SceneObject.GetComponent<UiRect>()
            ?? throw new PlayFailedException("the new skin's panel shows no button to close it");
        return quick ? Click(button.ScreenCenter) : Tap(button.ScreenCenter);
    }

    /// <summary>Presses the back key once.</summary>
    public IEnumerable<PlayFrame> Escape()
    {
        Hands.Escape();
        yield break;
    }

    /// <summary>
    /// Leaves the board for the case list with the back key: each press closes the panel on top, one at a time, and
    /// the press with no panel up leaves.
    /// </summary>
    public IEnumerable<PlayFrame> Leave()
    {
        while (Engine.Panels.Count > 0)
        {
            int panels = Engine.Panels.Count;
            Hands.Escape();
            yield return PlayFrame.Run(WaitUntil("the back key closes the panel on top", () => Engine.Panels.Count < panels, AnswerFrames));
        }
        Hands.Escape();
        yield return PlayFrame.Run(WaitUntil("the back key on the board leads to the case list", () => Engine.ActiveSceneName == GameSetup.MainScene, ScreenFrames));
    }

    private GuiCase? CaseEntry(int index)
    {
        if (Engine.ActiveSceneName != GameSetup.MainScene)
        {
            return null;
        }
        var entries = new List<GuiCase>();
        Engine.FindAll(entries);
        return entries.Count > index && entries[index].GetComponentInChildren<UiButton>() != null ? entries[index] : null;
    }

    private static Vector2 CentreOf(Component element) =>
        (element.SceneObject.GetComponent<UiRect>() ?? throw new PlayFailedException($"'{element.SceneObject.Name}' is not on the screen's layout")).ScreenCenter;
}
