using System.Numerics;
using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Platform.Tweening;
using Vostrel.Platform.UI;

namespace Vostrel.Presentation.Effects;

/// <summary>
/// A gain that comes all at once (a claim, an offline grant, a sale): coins fly up into the purse and
/// the purse counts up to its new amount instead of jumping. The bigger the gain against the board's
/// income, the more coins. The coins are a fixed pool made under the money label the first time; the
/// count-up writes the label in place, so a frame allocates nothing. With reduced motion no coin flies
/// and the purse shows its new amount at once.
/// </summary>
public sealed class CoinBurst
{
    /// <summary>Coins in the pool: the most one gain throws.</summary>
    public const int PoolSize = 12;

    /// <summary>Seconds of the count-up.</summary>
    public const float CountSeconds = 0.8f;

    /// <summary>Seconds a coin flies; each one leaves a little after the one before.</summary>
    public const float FlySeconds = 0.55f;

    private const float Stagger = 0.045f;
    private const float CoinSize = 34f;

    // Where the purse's coin sign sits, from the money label's left middle.
    private static readonly Vector2 Home = new(-35f, 0f);

    private readonly UiImage?[] _coins = new UiImage?[PoolSize];
    private readonly Vector2[] _from = new Vector2[PoolSize];
    private readonly float[] _age = new float[PoolSize];
    private EffectRandom _random = new(0xC01Cu);
    private UiText? _label;
    private double _lag;
    private double _lagStart;
    private float _countAge = -1f;

    public CoinBurst()
    {
        for (int i = 0; i < PoolSize; i++)
        {
            _age[i] = float.NaN;
        }
    }

    /// <summary>How far below the purse the label shows now (the part of the gain still being counted).</summary>
    public double Lag => _lag;

    /// <summary>Coins in the air now.</summary>
    public int Flying
    {
        get
        {
            int n = 0;
            for (int i = 0; i < PoolSize; i++)
            {
                n += float.IsNaN(_age[i]) ? 0 : 1;
            }
            return n;
        }
    }

    /// <summary>The coins that a gain of <paramref name="amount"/> throws on a board earning <paramref name="perSecond"/>.</summary>
    public static int CoinsFor(double amount, double perSecond)
    {
        double worth = amount / Math.Max(perSecond, 1.0);
        return Math.Clamp(3 + (int)(2.5 * Math.Log10(1.0 + worth)), 3, PoolSize);
    }

    /// <summary>A gain of <paramref name="amount"/> has just been added to the purse.</summary>
    public void Jump(double amount, bool motion, GuiManager? gui, Sprite? coin)
    {
        if (gui?.MoneyText is not { } label)
        {
            return;
        }
        if (!motion)
        {
            _lag = 0;
            _countAge = -1f;
            gui.MoneyShownLag = 0;
            gui.ShowMoney();
            return;
        }
        Prepare(label, coin);
        // A gain during a count-up adds to what is still to count.
        _lag += amount;
        _lagStart = _lag;
        _countAge = 0f;
        gui.MoneyShownLag = _lag;
        gui.ShowMoney();
        int count = CoinsFor(amount, MoneyManager.Instance?.MoneyPerSec ?? 0);
        for (int n = 0; n < count; n++)
        {
            int slot = n;
            UiImage c = _coins[slot]!;
            _from[slot] = new Vector2(_random.Range(30f, 260f), _random.Range(120f, 280f));
            _age[slot] = -n * Stagger;
            c.Rect.AnchoredPosition = _from[slot];
            c.Color = Color.White with { A = 0f };
            c.SceneObject.SetActive(true);
        }
    }

    /// <summary>Moves the coins and the count-up on by <paramref name="dt"/> seconds.</summary>
    public void Update(float dt, GuiManager? gui)
    {
        for (int i = 0; i < PoolSize; i++)
        {
            if (float.IsNaN(_age[i]) || _coins[i] is not { } c)
            {
                continue;
            }
            _age[i] += dt;
            if (_age[i] < 0f)
            {
                continue;
            }
            float t = _age[i] / FlySeconds;
            if (t >= 1f)
            {
                _age[i] = float.NaN;
                c.SceneObject.SetActive(false);
                continue;
            }
            float e = Easing.Evaluate(Ease.InOutSine, t);
            Vector2 p = Vector2.Lerp(_from[i], Home, e);
            // A little arc: out to the side first, then in.
            p.X += MathF.Sin(t * MathF.PI) * 40f;
            c.Rect.AnchoredPosition = p;
            c.Color = Color.White with { A = MathF.Min(1f, t * 5f) };
            float scale = 1f - 0.35f * e;
            c.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        if (_countAge < 0f || gui == null)
        {
            return;
        }
        _countAge += dt;
        float k = _countAge / CountSeconds;
        if (k >= 1f)
        {
            _countAge = -1f;
            _lag = 0;
            gui.MoneyShownLag = 0;
            gui.ShowMoney();
            if (gui.MoneyText is { } label)
            {
                label.Transform.LocalScale = new Vector3(1.15f, 1.15f, 1f);
                label.Transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).SetDecorative();
            }
            return;
        }
        _lag = _lagStart * (1.0 - Easing.Evaluate(Ease.OutQuad, k));
        gui.MoneyShownLag = _lag;
        gui.ShowMoney();
    }

    /// <summary>Ends the count-up and takes the coins away.</summary>
    public void Clear(GuiManager? gui)
    {
        _lag = 0;
        _countAge = -1f;
        for (int i = 0; i < PoolSize; i++)
        {
            _age[i] = float.NaN;
            _coins[i]?.SceneObject.SetActive(false);
        }
        if (gui != null)
        {
            gui.MoneyShownLag = 0;
            gui.ShowMoney();
        }
    }

    // The coins live under the money label, so that they land on its coin sign wherever the HUD puts it.
    private void Prepare(UiText label, Sprite? coin)
    {
        if (_label == label)
        {
            return;
        }
        _label = label;
        for (int i = 0; i < PoolSize; i++)
        {
            UiImage c = Ui.CreateImage("FlyingCoin" + i, label.Transform, coin, Color.White);
            c.RaycastTarget = false;
            c.Rect.Pin(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(CoinSize, CoinSize));
            c.SceneObject.SetActive(false);
            _coins[i] = c;
            _age[i] = float.NaN;
        }
    }
}
