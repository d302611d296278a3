using System.Numerics;
using Vostrel.Board.Catalogue;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;

namespace Vostrel.Presentation.Effects;

/// <summary>
/// The sparks that fly out of a merge, in the new tier's rarity colour: the rarer the new piece, the
/// more sparks, the farther and the longer they fly. A fixed pool of sprites; a burst takes the free
/// ones and, when there are not enough, the oldest. Nothing is made after the pool, so a frame
/// allocates nothing. With reduced motion there are no sparks.
/// </summary>
public sealed class MergeBurst
{
    /// <summary>Sparks in the pool.</summary>
    public const int PoolSize = 96;

    /// <summary>The sparks of a burst of the lowest rarity; each rarity above adds <see cref="SparksPerRarity"/>.</summary>
    public const int BaseSparks = 8;

    public const int SparksPerRarity = 6;

    private readonly SpriteView[] _sparks = new SpriteView[PoolSize];
    private readonly Vector3[] _velocity = new Vector3[PoolSize];
    private readonly float[] _age = new float[PoolSize];
    private readonly float[] _life = new float[PoolSize];
    private readonly float[] _size = new float[PoolSize];
    private readonly Color[] _tint = new Color[PoolSize];
    private readonly float _tileSize;
    private EffectRandom _random = new(0x5EED1234u);

    /// <summary>Makes the pool under <paramref name="parent"/>; <paramref name="tileSize"/> is a tile's width in world units.</summary>
    public MergeBurst(Transform parent, Sprite? spark, float tileSize)
    {
        _tileSize = tileSize;
        for (int i = 0; i < PoolSize; i++)
        {
            var o = new SceneObject("Spark" + i, parent);
            _sparks[i] = o.AddComponent(new SpriteView { Sprite = spark, SortingOrder = Board.Weapon.SnapOrder - 1, Enabled = false });
            _age[i] = -1f;
        }
    }

    /// <summary>The sparks a burst for a piece of <paramref name="rarity"/> throws.</summary>
    public static int SparksFor(Rarity rarity) => BaseSparks + SparksPerRarity * (int)rarity;

    /// <summary>How many sparks are flying now.</summary>
    public int Flying
    {
        get
        {
            int n = 0;
            for (int i = 0; i < PoolSize; i++)
            {
                n += _age[i] >= 0f ? 1 : 0;
            }
            return n;
        }
    }

    /// <summary>Throws a burst for a new piece of <paramref name="rarity"/> at <paramref name="at"/>.</summary>
    public void Burst(Vector3 at, Rarity rarity)
    {
        int count = Math.Min(SparksFor(rarity), PoolSize);
        Color c = VostrelUtils.ColorByRarity(rarity);
        float reach = _tileSize * (0.55f + 0.09f * (int)rarity);
        for (int n = 0; n < count; n++)
        {
            int slot = FreeSlot();
            float angle = (n + _random.Next() * 0.8f) / count * MathF.Tau;
            float speed = reach * _random.Range(2.0f, 3.4f);
            _velocity[slot] = new Vector3(MathF.Cos(angle) * speed, MathF.Sin(angle) * speed, 0f);
            _age[slot] = 0f;
            _life[slot] = _random.Range(0.45f, 0.7f) + 0.05f * (int)rarity;
            _size[slot] = _tileSize * _random.Range(0.16f, 0.3f);
            // Every third spark is white, the rest take the rarity's colour.
            _tint[slot] = n % 3 == 0 ? Color.White : c;
            SpriteView s = _sparks[slot];
            s.Transform.Position = at;
            s.Color = _tint[slot];
            s.DrawSize = new Vector2(_size[slot], _size[slot]);
            s.Enabled = true;
        }
    }

    /// <summary>Moves the sparks on by <paramref name="dt"/> seconds; they slow, shrink and fade.</summary>
    public void Update(float dt)
    {
        float drag = MathF.Max(0f, 1f - 3.2f * dt);
        for (int i = 0; i < PoolSize; i++)
        {
            if (_age[i] < 0f)
            {
                continue;
            }
            _age[i] += dt;
            SpriteView s = _sparks[i];
            float t = _age[i] / _life[i];
            if (t >= 1f)
            {
                _age[i] = -1f;
                s.Enabled = false;
                continue;
            }
            s.Transform.Position += _velocity[i] * dt;
            _velocity[i] *= drag;
            float size = _size[i] * (1f - 0.6f * t);
            s.DrawSize = new Vector2(size, size);
            s.Color = _tint[i] with { A = 1f - t * t };
        }
    }

    /// <summary>Puts every spark away at once.</summary>
    public void Clear()
    {
        for (int i = 0; i < PoolSize; i++)
        {
            _age[i] = -1f;
            _sparks[i].Enabled = false;
        }
    }

    private int FreeSlot()
    {
        int oldest = 0;
        for (int i = 0; i < PoolSize; i++)
        {
            if (_age[i] < 0f)
            {
                return i;
            }
            if (_age[i] > _age[oldest])
            {
                oldest = i;
            }
        }
        return oldest;
    }
}
