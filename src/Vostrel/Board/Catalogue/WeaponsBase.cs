using Vostrel.Board.Flow;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;

namespace Vostrel.Board.Catalogue;

/// <summary>
/// The board's tier tables and the case being played. Tier t is the index into the case's skin list,
/// shown to the player as t + 1; the last tier can't be merged further.
/// </summary>
public sealed class WeaponsBase : Behaviour
{
    /// <summary>Factor by which a shop price grows with every weapon of that tier bought.</summary>
    public const double ShopMultiplier = 1.15;

    private static WeaponsBase? s_instance;

    /// <summary>Money one weapon of tier t adds at every income step; one table for every case.</summary>
    public List<float> EarningsPerTier = new();

    /// <summary>Base shop price of a weapon of tier t.</summary>
    public List<float> ShopPrices = new();

    /// <summary>The case being played, set when the board wakes.</summary>
    public CaseData currentCase = new();

    public static WeaponsBase? Instance => SingleInstance.Live(s_instance);

    public int WeaponsCount => currentCase.Weapons.Count;

    public Sprite? CaseImage => currentCase.Image;

    /// <summary>
    /// The skin of a tier in the case being played: the first catalogue row with the case's ID for that
    /// tier. A tier outside the case or an ID missing from the catalogue fails; content must be complete.
    /// </summary>
    public WeaponData GetWeapon(int tier)
    {
        int id = currentCase.Weapons[tier];
        List<WeaponData> catalogue = (Weapons.Instance ?? throw new InvalidOperationException("the weapon catalogue is not loaded")).weapons;
        // Pieces ask for their skin often; a plain scan keeps the lookup free of allocations.
        for (int i = 0; i < catalogue.Count; i++)
        {
            if (catalogue[i].ID == id)
            {
                return catalogue[i];
            }
        }
        throw new InvalidOperationException($"no skin with ID {id} in the weapon catalogue (case {currentCase.ID}, tier {tier})");
    }

    protected override void Awake()
    {
        // A board never runs without the start of the run: a board scene loaded on its own sends the
        // run through the first scene instead.
        if (GlobalManager.Instance == null)
        {
            Engine.LoadScene(GameSetup.PreloadScene);
            return;
        }
        s_instance = this;
        int caseNumber = GlobalManager.Instance.CaseNumber;
        List<CaseData> catalogue = (Cases.Instance ?? throw new InvalidOperationException("the case catalogue is not loaded")).cases;
        currentCase = catalogue.First(c => c.ID == caseNumber);
        // Any of the case's skins can turn up on the board: the window readies their pictures now.
        for (int tier = 0; tier < currentCase.Weapons.Count; tier++)
        {
            Engine.Pictures.Ask(GetWeapon(tier).Image);
        }
    }
}
