using System.Numerics;
using Vostrel.Desktop.Input;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Services;

namespace Vostrel.Desktop.Smoke;

/// <summary>
/// The smoke run's step for the device services, on the case list: the MORE button opens our other games, which
/// are photographed and closed with Escape; the game service's leaderboard (what the settings panel's button
/// opens) is photographed and closed with Escape too, and the menu is still there.
/// </summary>
internal sealed class ServicesSmokeStep : PhasedSmokeStep
{
    private const int Settle = 40;
    private const int Timeout = 900;

    private Vector2 _tapAt;

    /// <summary>Runs one frame of the step; returns the name of a picture to take now, or null.</summary>
    public string? Frame(Engine engine, ScriptedInput input, int frame)
    {
        int inPhase = frame - PhaseStart;
        switch (Phase)
        {
            case 0:
                if (engine.ActiveSceneName != GameSetup.MainScene || inPhase < Settle)
                {
                    if (inPhase > Timeout)
                    {
                        Failure = "the case list never came back before the services' step";
                    }
                    break;
                }
                if (engine.FindObject("MoreGamesButton")?.GetComponent<UiRect>() is not { } more)
                {
                    Failure = "the case list has no button for our other games";
                    return null;
                }
                _tapAt = more.ScreenCenter;
                input.Press(_tapAt);
                Next(frame);
                break;
            case 1:
                if (inPhase == 2)
                {
                    input.Release(_tapAt);
                }
                else if (inPhase == Settle)
                {
                    if (OtherGamesPanel.Instance is not { IsShown: true })
                    {
                        Failure = "tapping MORE did not open our other games";
                        return null;
                    }
                    Next(frame);
                    return "session-25-other-games";
                }
                break;
            case 3:
                if (inPhase == 1)
                {
                    input.Escape();
                }
                else if (inPhase == Settle)
                {
                    if (OtherGamesPanel.Instance is { IsShown: true })
                    {
                        Failure = "Escape did not close our other games";
                        return null;
                    }
                    SocialManager.Instance?.ShowLeaderboardUI();
                }
                else if (inPhase == 2 * Settle)
                {
                    if (GameServiceScreens.Instance is not { Showing: Platform.Devices.GameServiceScreen.Leaderboards } screens || screens.Rows.Count < 2)
                    {
                        Failure = "the game service's leaderboard did not open with the boards played";
                        return null;
                    }
                    Next(frame);
                    return "session-26-leaderboard";
                }
                break;
            case 5:
                if (inPhase == 1)
                {
                    input.Escape();
                }
                else if (inPhase == Settle)
                {
                    if (GameServiceScreens.Instance is { Showing: not null } || engine.ActiveSceneName != GameSetup.MainScene)
                    {
                        Failure = "Escape did not close the leaderboard, or it left the case list";
                        return null;
                    }
                    Finished = true;
                }
                break;
        }
        return null;
    }

    /// <summary>The picture asked for has been taken.</summary>
    public void Captured() => Phase++;
}
