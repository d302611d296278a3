namespace Vostrel.Presentation.Effects;

/// <summary>
/// The effects' own dice (xorshift): a burst's scatter never draws from the game's random numbers, so
/// the rolls that decide deliveries and tiles are the same with or without effects on screen.
/// </summary>
internal struct EffectRandom(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A number in [0, 1).</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>A number in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public float Range(float min, float max) => min + (max - min) * Next();
}
