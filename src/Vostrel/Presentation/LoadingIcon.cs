using System.Numerics;
using Vostrel.Platform;
using Vostrel.Platform.UI;

namespace Vostrel.Presentation;

/// <summary>A spinner: turns its image every frame while it is shown (36 degrees a second by default).</summary>
public sealed class LoadingIcon : Behaviour
{
    /// <summary>The image that turns.</summary>
    public UiImage? SpinnerImage;

    public float stepInterval = 0.1f;

    /// <summary>Degrees about each axis per second, before <see cref="stepInterval"/>.</summary>
    public Vector3 AddRotation = new(0f, 0f, -360f);

    protected override void Update()
    {
        if (SpinnerImage != null)
        {
            Transform spinner = SpinnerImage.Transform;
            spinner.LocalEulerAngles += AddRotation * Engine.Time.DeltaTime * stepInterval;
        }
    }
}
