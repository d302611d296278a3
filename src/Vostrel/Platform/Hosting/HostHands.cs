using System.Numerics;
using Vostrel.Platform.Input;

namespace Vostrel.Platform.Hosting;

/// <summary>A scripted player's hands on a headless engine: one finger and the back key, queued for the next frame.</summary>
public sealed class HostHands(Engine engine) : IPlayerHands
{
    /// <inheritdoc/>
    public void Press(Vector2 at) => engine.PointerDown(0, at);

    /// <inheritdoc/>
    public void MoveTo(Vector2 at) => engine.PointerMove(0, at);

    /// <inheritdoc/>
    public void Release(Vector2 at) => engine.PointerUp(0, at);

    /// <inheritdoc/>
    public void Escape() => engine.BackKey();
}
