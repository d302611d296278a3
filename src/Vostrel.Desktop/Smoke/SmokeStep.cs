using Vostrel.Desktop.Input;
using Vostrel.Platform;
using Vostrel.Play;

namespace Vostrel.Desktop.Smoke;

/// <summary>
/// One named step of the smoke run: what it plays (the scripted player's actions, checks and pictures, an iterator
/// that waits on conditions) and the frames it may take at most; past them the step fails under its name.
/// </summary>
internal sealed record SmokeStep(string Name, int FrameLimit, Func<IEnumerable<PlayFrame>> Play)
{
    /// <summary>A step of more frames than any one needs, for those that wait on their own limits.</summary>
    public const int LongLimit = 60 * 60;

    /// <summary>
    /// A step written as numbered phases in a file of its own: asked every frame with the frames it has run
    /// (<paramref name="frame"/>), it answers the picture to take now or null, says <paramref name="failure"/>
    /// when something went wrong and <paramref name="finished"/> when it is done; <paramref name="captured"/>
    /// hears that its picture has been taken.
    /// </summary>
    public static SmokeStep Phased(string name, Engine engine, ScriptedInput input, Func<Engine, ScriptedInput, int, string?> frame,
        Action captured, Func<string?> failure, Func<bool> finished, int frameLimit = LongLimit) =>
        Phased(name, engine, input, frame, _ => captured(), failure, finished, frameLimit);

    /// <summary>As <see cref="Phased(string, Engine, ScriptedInput, Func{Engine, ScriptedInput, int, string?}, Action, Func{string?}, Func{bool}, int)"/>,
    /// for a step that hears at which of its frames its picture was taken.</summary>
    public static SmokeStep Phased(string name, Engine engine, ScriptedInput input, Func<Engine, ScriptedInput, int, string?> frame,
        Action<int> captured, Func<string?> failure, Func<bool> finished, int frameLimit = LongLimit) =>
        new(name, frameLimit, () => PlayPhases(engine, input, frame, captured, failure, finished));

    private static IEnumerable<PlayFrame> PlayPhases(Engine engine, ScriptedInput input, Func<Engine, ScriptedInput, int, string?> frame,
        Action<int> captured, Func<string?> failure, Func<bool> finished)
    {
        for (int frames = 1; ; frames++)
        {
            string? picture = frame(engine, input, frames);
            if (failure() is { } why)
            {
                throw new PlayFailedException(why);
            }
            if (picture != null)
            {
                yield return PlayFrame.PhotoOf(picture);
                captured(frames);
                continue;
            }
            if (finished())
            {
                yield break;
            }
            yield return PlayFrame.Next;
        }
    }
}
