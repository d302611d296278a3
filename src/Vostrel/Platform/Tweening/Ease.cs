namespace Vostrel.Platform.Tweening;

/// <summary>The easing curves of tweens.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Sine, speeding up.</summary>
    InSine,
    /// <summary>Sine, slowing down.</summary>
    OutSine,
    /// <summary>Sine, speeding up then slowing down.</summary>
    InOutSine,
    /// <summary>Quadratic, speeding up.</summary>
    InQuad,
    /// <summary>Quadratic, slowing down (the default).</summary>
    OutQuad,
    /// <summary>Quadratic, speeding up then slowing down.</summary>
    InOutQuad,
    /// <summary>Quartic, speeding up.</summary>
    InQuart,
    /// <summary>Quartic, slowing down.</summary>
    OutQuart,
    /// <summary>Quartic, speeding up then slowing down.</summary>
    InOutQuart,
    /// <summary>Bounces before leaving.</summary>
    InBounce,
    /// <summary>Bounces on arrival.</summary>
    OutBounce,
    /// <summary>Bounces at both ends.</summary>
    InOutBounce,
    /// <summary>Runs a little past the end and settles back onto it (a pop).</summary>
    OutBack,
}
