using System.Numerics;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;

namespace Vostrel.Presentation.Effects;

/// <summary>
/// The glow on the tile a level-up adds: a gold frame that beats twice, growing and fading, so the
/// player sees where the board grew. With reduced motion the frame does not grow; it only glows and
/// fades. A few frames are made once and reused.
/// </summary>
public sealed class TilePulse
{
    /// <summary>Frames in the pool (tiles that can glow at once).</summary>
    public const int PoolSize = 3;

    /// <summary>Seconds of the whole glow: two beats.</summary>
    public const float Seconds = 1.4f;

    private static readonly Color Gold = Color.FromBytes(255, 204, 80);

    private readonly SpriteView[] _frames = new SpriteView[PoolSize];
    private readonly float[] _age = new float[PoolSize];
    private readonly bool[] _motion = new bool[PoolSize];
    private readonly float _tileSize;

    public TilePulse(Transform parent, Sprite? frame, float tileSize)
    {
        _tileSize = tileSize;
        for (int i = 0; i < PoolSize; i++)
        {
            var o = new SceneObject("Pulse" + i, parent);
            _frames[i] = o.AddComponent(new SpriteView { Sprite = frame, SortingOrder = 1, Enabled = false });
            _age[i] = -1f;
        }
    }

    /// <summary>Whether a tile glows now.</summary>
    public bool Glowing
    {
        get
        {
            for (int i = 0; i < PoolSize; i++)
            {
                if (_age[i] >= 0f)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Starts the glow on the tile at <paramref name="at"/>.</summary>
    public void Pulse(Vector3 at, bool motion)
    {
        int slot = 0;
        for (int i = 0; i < PoolSize; i++)
        {
            if (_age[i] < 0f || _age[i] > _age[slot])
            {
                slot = i;
                if (_age[i] < 0f)
                {
                    break;
                }
            }
        }
        _age[slot] = 0f;
        _motion[slot] = motion;
        SpriteView f = _frames[slot];
        f.Transform.Position = at;
        f.Enabled = true;
        Update(0f);
    }

    public void Update(float dt)
    {
        for (int i = 0; i < PoolSize; i++)
        {
            if (_age[i] < 0f)
            {
                continue;
            }
            _age[i] += dt;
            SpriteView f = _frames[i];
            float t = _age[i] / Seconds;
            if (t >= 1f)
            {
                _age[i] = -1f;
                f.Enabled = false;
                continue;
            }
            // Two beats: each grows out from the tile's edge and fades.
            float beat = (t * 2f) % 1f;
            float grow = _motion[i] ? 1f + 0.18f * beat : 1.04f;
            float alpha = _motion[i] ? (1f - beat) * (1f - 0.4f * t) : 1f - t;
            float size = _tileSize * grow;
            f.DrawSize = new Vector2(size, size);
            f.Color = Gold with { A = alpha };
        }
    }

    public void Clear()
    {
        for (int i = 0; i < PoolSize; i++)
        {
            _age[i] = -1f;
            _frames[i].Enabled = false;
        }
    }
}
