using Vostrel.Board.Flow;
using Vostrel.Persistence;
using Vostrel.Platform;

namespace Vostrel.Presentation;

/// <summary>
/// The board's heads-up display; it owns the way back from a board to the main menu. The money,
/// rank and level texts join it with the economy of the board.
/// </summary>
public sealed class GuiManager : Behaviour
{
    /// <summary>Seconds between the start of the fade and the change of scene when leaving a board.</summary>
    public const float LeaveDelay = 0.1f;

    private static GuiManager? s_instance;

    public delegate void ClosingCase();

    /// <summary>Raised when the player leaves the board, before the loading picture fades in.</summary>
    public static event ClosingCase? OnClosingCase;

    public static GuiManager? Instance => SingleInstance.Live(s_instance);

    /// <summary>Leaves the board for the main menu (the back key and the back button).</summary>
    public void LaunchMainScene()
    {
        OnClosingCase?.Invoke();
        LoadingImage.Instance?.LaunchLoadingImage(false, 0);
        After(LeaveDelay, () =>
        {
            // The board is written as the player leaves it, once the closing listeners have done their part.
            SaveManager.Instance?.SaveCase();
            Scenes.Load(GameSetup.MainScene);
        });
    }

    protected override void Awake() => s_instance = this;
}
