using System.Numerics;
using Vostrel.Board;
using Vostrel.Board.Catalogue;
using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;

namespace Vostrel.Presentation.Effects;

/// <summary>
/// The "+amount" that rises over a piece at each income step. Steps are gathered for a short while and
/// only the biggest few of a batch float, so a full board shows a handful of readable numbers rather
/// than one over every tile. The labels are made once (a fixed pool) and their texts once per tier, so
/// a frame allocates nothing. With reduced motion a number stays where it appears and only fades.
/// </summary>
public sealed class FloatingAmounts
{
    /// <summary>Labels in the pool: the most that can be in the air at once.</summary>
    public const int PoolSize = 16;

    /// <summary>Seconds over which income steps are gathered into one batch.</summary>
    public const float BatchSeconds = 0.4f;

    /// <summary>The most amounts one batch shows: the biggest earners of the batch.</summary>
    public const int PerBatch = 4;

    /// <summary>Seconds a number is in the air.</summary>
    public const float LifeSeconds = 1.1f;

    /// <summary>Letter height at the least, in screen pixels, however small the board is drawn.</summary>
    public const float MinPixels = 15f;

    private const int PendingRoom = 64;

    private static readonly Color Tint = Color.FromBytes(170, 240, 150);
    private static readonly Color Backing = new(0.04f, 0.05f, 0.07f, 0.78f);

    private readonly WorldLabel[] _labels = new WorldLabel[PoolSize];
    private readonly SpriteView[] _pills = new SpriteView[PoolSize];
    private readonly Vector3[] _from = new Vector3[PoolSize];
    private readonly float[] _age = new float[PoolSize];
    private readonly Weapon?[] _pending = new Weapon?[PendingRoom];
    private readonly float[] _pendingAmount = new float[PendingRoom];
    private readonly float _rise;
    private readonly float _fontSize;
    private string?[] _texts = [];
    private int _pendingCount;
    private float _batchAge;

    /// <summary>Makes the pool under <paramref name="parent"/>; <paramref name="tileSize"/> is a tile's width in world units.</summary>
    public FloatingAmounts(Transform parent, float tileSize, Sprite? backing = null)
    {
        _rise = tileSize * 0.45f;
        _fontSize = tileSize * 0.15f;
        for (int i = 0; i < PoolSize; i++)
        {
            var o = new SceneObject("Amount" + i, parent);
            // A dark pill behind the number keeps it readable over any skin.
            _pills[i] = o.AddComponent(new SpriteView { Sprite = backing, Color = Backing, SortingOrder = Weapon.PreviewOrder + 1, Enabled = false });
            _labels[i] = o.AddComponent(new WorldLabel { Bold = true, Color = Tint, Width = tileSize * 1.4f, SortingOrder = Weapon.PreviewOrder + 2, Enabled = false });
            _age[i] = -1f;
        }
    }

    /// <summary>How many numbers are in the air now.</summary>
    public int Showing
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

    /// <summary>The labels of the pool (in the air or not), for a look at what shows.</summary>
    public ReadOnlySpan<WorldLabel> Labels => _labels;

    /// <summary>A piece's income step: kept for the batch now gathering.</summary>
    public void Add(Weapon piece)
    {
        if (WeaponsBase.Instance is not { } tables)
        {
            return;
        }
        float amount = tables.EarningsPerTier[piece.Tier];
        if (_pendingCount < PendingRoom)
        {
            _pending[_pendingCount] = piece;
            _pendingAmount[_pendingCount] = amount;
            _pendingCount++;
        }
    }

    /// <summary>Moves the numbers in the air on by <paramref name="dt"/> seconds and lets a gathered batch go.</summary>
    public void Update(float dt, bool motion, float pixelsPerUnit)
    {
        if (_pendingCount > 0)
        {
            _batchAge += dt;
            if (_batchAge >= BatchSeconds)
            {
                Release(pixelsPerUnit);
            }
        }
        for (int i = 0; i < PoolSize; i++)
        {
            if (_age[i] < 0f)
            {
                continue;
            }
            _age[i] += dt;
            float t = _age[i] / LifeSeconds;
            WorldLabel label = _labels[i];
            if (t >= 1f)
            {
                _age[i] = -1f;
                label.Enabled = false;
                _pills[i].Enabled = false;
                continue;
            }
            float rise = motion ? _rise * (1f - (1f - t) * (1f - t)) : 0f;
            label.Transform.Position = _from[i] + new Vector3(0f, rise, 0f);
            float alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
            label.Color = Tint with { A = alpha };
            _pills[i].Color = Backing with { A = Backing.A * alpha };
        }
    }

    /// <summary>Takes every number off at once (the board is left).</summary>
    public void Clear()
    {
        _pendingCount = 0;
        _batchAge = 0f;
        for (int i = 0; i < PoolSize; i++)
        {
            _age[i] = -1f;
            _labels[i].Enabled = false;
            _pills[i].Enabled = false;
        }
    }

    // The biggest amounts of the batch float over their pieces; a piece gone meanwhile is passed over.
    private void Release(float pixelsPerUnit)
    {
        for (int shown = 0; shown < PerBatch; shown++)
        {
            int best = -1;
            for (int i = 0; i < _pendingCount; i++)
            {
                if (_pending[i] != null && (best < 0 || _pendingAmount[i] > _pendingAmount[best]))
                {
                    best = i;
                }
            }
            if (best < 0)
            {
                break;
            }
            Weapon piece = _pending[best]!;
            _pending[best] = null;
            if (piece.SceneObject.ActiveSelf && !piece.IsDestroyed)
            {
                Spawn(piece, pixelsPerUnit);
            }
        }
        Array.Clear(_pending, 0, _pendingCount);
        _pendingCount = 0;
        _batchAge = 0f;
    }

    private void Spawn(Weapon piece, float pixelsPerUnit)
    {
        int slot = -1;
        float oldest = -1f;
        for (int i = 0; i < PoolSize; i++)
        {
            if (_age[i] < 0f)
            {
                slot = i;
                break;
            }
            if (_age[i] > oldest)
            {
                oldest = _age[i];
                slot = i;
            }
        }
        WorldLabel label = _labels[slot];
        label.Text = TextOf(piece.Tier);
        label.FontSize = pixelsPerUnit > 0f ? MathF.Max(_fontSize, MinPixels / pixelsPerUnit) : _fontSize;
        // From the middle of the skin upward, clear of the tier badge at the start.
        _from[slot] = piece.Transform.Position + new Vector3(0f, _rise * 0.2f, 0f);
        label.Transform.Position = _from[slot];
        label.Color = Tint;
        label.Enabled = true;
        SpriteView pill = _pills[slot];
        pill.DrawSize = new Vector2(label.FontSize * (0.62f * label.Text.Length + 0.8f), label.FontSize * 1.35f);
        pill.Color = Backing;
        pill.Enabled = true;
        _age[slot] = 0f;
    }

    // One text per tier, made the first time that tier earns.
    private string TextOf(int tier)
    {
        if (tier >= _texts.Length)
        {
            Array.Resize(ref _texts, Math.Max(tier + 1, WeaponsBase.Instance?.WeaponsCount ?? 0));
        }
        return _texts[tier] ??= "+" + NumbersTools.Format(WeaponsBase.Instance!.EarningsPerTier[tier]);
    }
}
