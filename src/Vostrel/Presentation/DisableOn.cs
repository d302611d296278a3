using Vostrel.Platform;

namespace Vostrel.Presentation;

/// <summary>Removes its object on one platform when it wakes (a button that makes no sense there).</summary>
public sealed class DisableOn : Behaviour
{
    public enum Disable
    {
        Android = 0,
        iOS = 1,
    }

    public Disable _Disable = Disable.Android;

    /// <summary>
    /// Whether an object with this mark goes away: one marked <see cref="Disable.Android"/> on Android.
    /// An <see cref="Disable.iOS"/> mark keeps its object everywhere, and the desktop keeps every object.
    /// </summary>
    public static bool Deactivates(Disable mark, bool onAndroid) => onAndroid && mark == Disable.Android;

    protected override void Awake()
    {
        if (Deactivates(_Disable, Engine.Device.IsAndroid))
        {
            SceneObject.SetActive(false);
        }
    }
}
