/*
 * Drives the settings panel through numbered phases, one call of Frame per frame, using clicks at
 * screen positions rather than calls on the panel. Phases 0 and 1 open the panel and record its
 * switches, 2 to 4 flip them and flip them back, 5 and 6 close it. The caller reads Failure and
 * Finished after each frame, and must call Captured after each returned picture name, or the step
 * stands still.
 */
using System.Numerics;
using Vostrel.Desktop.Input;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Presentation;

namespace Vostrel.Desktop.Smoke;

/// <summary>
/// The smoke run opens the settings panel from the board's button, photographs it, flips every switch that
/// can be pressed (each must change its "ON"/"OFF"), photographs it again, flips them back and closes the
/// panel with its close button.
/// </summary>
internal sealed class SettingsSmokeStep : PhasedSmokeStep
{
    /// <summary>
    /// Frames given to the board at the start, and to the panel after the clicks that open and
    /// close it, before the result is judged.
    /// </summary>
    private const int Settle = 30;
    /// <summary>
    /// Frames given to each switch in a pass. It must stay above 2, or the click and the check in
    /// Flip would fall on the same remainder and the check would never run.
    /// </summary>
    private const int Gap = 8;

    /// <summary>
    /// Filled once in phase 1. Before is the text read ahead of any click, so both passes are
    /// judged against the same starting state.
    /// </summary>
    private readonly List<(string Name, UiButton Button, UiText Text, string Before)> _switches = [];
    private bool _waitingForPicture;

    /// <summary>Runs one frame of the step; returns the name of a picture to take now, or null.</summary>
    public string? Frame(Engine engine, ScriptedInput input, int frame)
    {
        if (_waitingForPicture || Finished || Failure != null)
        {
            return null;
        }
        int inPhase = frame - PhaseStart;
        SettingsPanel? panel = engine.FindFirst<SettingsPanel>();
        switch (Phase)
        {
            case 0:
                if (inPhase < Settle)
                {
                    return null;
                }
                UiRect? button = engine.FindObject("SettingsButton")?.GetComponent<UiRect>();
                if (panel == null || button == null || !button.SceneObject.ActiveInHierarchy)
                {
                    Failure = "the board shows no settings button";
                    return null;
                }
                input.Click(button.ScreenCenter);
                Next(frame);
                break;
            case 1:
                if (inPhase < Settle)
                {
                    return null;
                }
                // A missing panel fails here too, whereas in phase 6 it counts as closed.
                if (panel is not { IsShown: true })
                {
                    Failure = "the settings button did not open the settings panel";
                    return null;
                }
                Collect(panel);
                Next(frame);
                return Picture("settings-1-open");
            case 2:
            case 4:
                return Flip(input, frame, inPhase, Phase == 2 ? "settings-2-flipped" : null);
            case 3:
                // Spends one frame after the picture, so that the way back counts its frames from
                // there.
                Next(frame);
                break;
            case 5:
                if (panel?.panel?.GetComponent<ModalPanel>()?.CloseButton?.Rect is not { } close)
                {
                    Failure = "the settings panel has no close button";
                    return null;
                }
                input.Click(close.ScreenCenter);
                Next(frame);
                break;
            case 6:
                if (inPhase < Settle)
                {
                    return null;
                }
                if (panel is { IsShown: true })
                {
                    Failure = "the settings panel's close button did not close it";
                    return null;
                }
                Console.WriteLine($"smoke: the settings panel opened, its {_switches.Count} switches flipped and back, and it closed");
                Finished = true;
                break;
        }
        return null;
    }

    /// <summary>The picture asked for has been taken.</summary>
    public void Captured() => _waitingForPicture = false;

    private void Collect(SettingsPanel panel)
    {
        _switches.Clear();
        void Add(string name, UiText? text)
        {
            // The button is looked for on the text's parent. A switch without a text, or whose
            // button can't be pressed, is left out of both passes and of the final count.
            if (text != null && text.SceneObject.Transform.Parent?.SceneObject.GetComponent<UiButton>() is { } button && button.IsInteractable)
            {
                _switches.Add((name, button, text, text.Text));
            }
        }
        Add("music", panel.MusicText);
        Add("sound effects", panel.SFXText);
        Add("reduce motion", panel.ReduceMotionText);
        Add("reminders", panel.NotificationsText);
    }

    // Each switch in turn: a click, and a few frames later its text must read the other way.
    private string? Flip(ScriptedInput input, int frame, int inPhase, string? picture)
    {
        // Switch 0 is clicked at frame 1 of the phase and checked at 7, switch 1 at 9 and 15; with
        // four switches the pass ends at frame 32.
        int which = inPhase / Gap;
        if (inPhase % Gap == 1 && which < _switches.Count)
        {
            input.Click(_switches[which].Button.Rect.ScreenCenter);
        }
        else if (inPhase % Gap == Gap - 1 && which < _switches.Count)
        {
            var s = _switches[which];
            // The first pass expects the opposite of the recorded text, the second the recorded
            // text itself.
            string expected = Phase == 2 ? Other(s.Before) : s.Before;
            if (s.Text.Text != expected)
            {
                Failure = $"flipping {s.Name} left it at {s.Text.Text}, not {expected}";
                return null;
            }
            Console.WriteLine($"smoke: {s.Name} switched to {s.Text.Text}");
        }
        else if (which >= _switches.Count)
        {
            Next(frame);
            return picture == null ? null : Picture(picture);
        }
        return null;
    }

    private static string Other(string state) => state == "ON" ? "OFF" : "ON";

    /// <summary>
    /// Holds the phases until Captured, so nothing is clicked before the picture is taken.
    /// </summary>
    private string Picture(string name)
    {
        _waitingForPicture = true;
        return name;
    }
}
