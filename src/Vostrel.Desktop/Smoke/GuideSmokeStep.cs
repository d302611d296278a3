using System.Numerics;
using Vostrel.Board;
using Vostrel.Desktop.Input;
using Vostrel.Platform;
using Vostrel.Presentation;

namespace Vostrel.Desktop.Smoke;

/// <summary>
/// The smoke run on the first board of a fresh data folder: it follows the first-run guide's hand as a new
/// player would. Each time the hand points at a box it is photographed and the box is tapped; the drag it
/// shows is photographed half way and then made; the guide must end with the HUD back in place.
/// </summary>
internal sealed class GuideSmokeStep
{
    // A guide that needs more than this (two boxes, the drag, the end) has stopped.
    private const int TimeoutFrames = 60 * 40;
    private const int DragFrames = 12;
    private const int Settle = 40;

    private int _boxesTapped;
    private bool _dragShot;
    private int _dragStart = -1;
    private int _tapFrame = -1;
    private int _endFrame = -1;
    private Vector2 _from;
    private Vector2 _to;
    private bool _waitingForPicture;
    private int _panelClosedAt = int.MinValue / 2;

    public string? Failure { get; private set; }
    public bool Finished { get; private set; }

    /// <summary>Runs one frame of the step; returns the name of a picture to take now, or null.</summary>
    public string? Frame(Engine engine, ScriptedInput input, int frame)
    {
        if (_waitingForPicture || Finished || Failure != null)
        {
            return null;
        }
        if (frame > TimeoutFrames)
        {
            Failure = $"the first-run guide did not end (it stood at step {Tutorial.Instance?.CurrentStep ?? -1})";
            return null;
        }
        // A new highest tier brings up its panel over the board: the player closes it and looks again.
        if (frame < _panelClosedAt + Settle)
        {
            return null;
        }
        if (_dragStart < 0 && _tapFrame < 0 && RevealSmokeStep.CloseNewItemPanel(engine, input))
        {
            _panelClosedAt = frame;
            return null;
        }
        Tutorial? guide = Tutorial.Instance;
        if (guide == null)
        {
            Failure = "the first board of a fresh data folder has no first-run guide";
            return null;
        }
        if (_dragStart >= 0)
        {
            return Drag(input, frame);
        }
        if (_tapFrame >= 0)
        {
            if (frame == _tapFrame)
            {
                input.Click(_from);
                _boxesTapped++;
                _tapFrame = -1;
            }
            return null;
        }
        if (!guide.IsRunning)
        {
            return End(engine, guide, frame);
        }
        if (guide.HandShown && guide.CurrentStep is 5 or 8 && BoxUnderHand(engine, guide) is { } box)
        {
            // Photographed first, tapped a few frames later, as a player looks before tapping.
            _from = ScreenOf(engine, box.Transform.Position);
            _tapFrame = frame + 10;
            Console.WriteLine($"smoke: the guide points at the box on tile {box.CurrentTile?.Number}");
            return Picture($"guide-{_boxesTapped + 1}-box");
        }
        if (guide.CurrentStep == 10 && guide.HandShown && !_dragShot && guide.Hand is { } hand)
        {
            // Half way through the demonstration.
            Weapon? a = guide.FirstTile?.GetOccupied() as Weapon;
            Weapon? b = guide.SecondTile?.GetOccupied() as Weapon;
            if (a == null || b == null)
            {
                Failure = "the guide shows a drag, but its tiles do not both hold a piece";
                return null;
            }
            Vector2 from = ScreenOf(engine, a.Transform.Position), to = ScreenOf(engine, b.Transform.Position);
            if (Vector2.Distance(hand.ScreenPosition, from) > Vector2.Distance(from, to) * 0.35f)
            {
                _dragShot = true;
                _from = from;
                _to = to;
                _dragStart = frame + 1;
                Console.WriteLine($"smoke: the guide shows the drag from tile {guide.FirstTile?.Number} to tile {guide.SecondTile?.Number}");
                return Picture("guide-3-drag");
            }
        }
        return null;
    }

    /// <summary>The picture asked for has been taken.</summary>
    public void Captured() => _waitingForPicture = false;

    private string? Drag(ScriptedInput input, int frame)
    {
        int at = frame - _dragStart;
        if (at == 0)
        {
            input.Press(_from);
        }
        else if (at <= DragFrames)
        {
            input.MoveTo(Vector2.Lerp(_from, _to, at / (float)DragFrames));
        }
        else if (at == DragFrames + 2)
        {
            input.Release(_to);
            _dragStart = -1;
        }
        return null;
    }

    private string? End(Engine engine, Tutorial guide, int frame)
    {
        if (_endFrame < 0)
        {
            _endFrame = frame;
            return null;
        }
        if (frame - _endFrame < Settle)
        {
            return null;
        }
        if (_boxesTapped < 1 || !_dragShot)
        {
            Failure = $"the guide ended before it was followed ({_boxesTapped} box(es) tapped, drag {(_dragShot ? "made" : "not shown")})";
            return null;
        }
        if (guide.Header is not { ActiveInHierarchy: true } || guide.BottomHUD is not { ActiveInHierarchy: true } || guide.BoxButton is not { ActiveInHierarchy: true })
        {
            Failure = "the guide ended without bringing the HUD back";
            return null;
        }
        Console.WriteLine($"smoke: the guide ended at tier {Economy.LevelManager.Instance?.MaxWeaponTier + 1} with the HUD back");
        Finished = true;
        return Picture("guide-4-done");
    }

    private string Picture(string name)
    {
        _waitingForPicture = true;
        return name;
    }

    private static Box? BoxUnderHand(Engine engine, Tutorial guide)
    {
        Vector2 at = guide.Hand!.ScreenPosition;
        Box? best = null;
        float bestDistance = float.MaxValue;
        foreach (Box box in BoxPool.Instance?.ActiveElements() ?? [])
        {
            float d = Vector2.Distance(at, ScreenOf(engine, box.Transform.Position));
            if (!box.opening && d < bestDistance)
            {
                best = box;
                bestDistance = d;
            }
        }
        return bestDistance < 8f ? best : null;
    }

    private static Vector2 ScreenOf(Engine engine, Vector3 world) => engine.MainCamera?.WorldToScreen(world) ?? Vector2.Zero;
}
