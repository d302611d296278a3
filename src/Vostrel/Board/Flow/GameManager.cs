using Vostrel.Board.Catalogue;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Presentation;

namespace Vostrel.Board.Flow;

/// <summary>
/// One per board: whether the board has been rebuilt from its record, the physics layers of its
/// pieces, the back key (leave the board) and saving when the game goes to the background.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>Physics layer of the tiles; tile queries use the mask 1 &lt;&lt; 8 = 256 directly.</summary>
    public const int TilePhysicsLayer = 8;

    /// <summary>Physics layer of the boxes.</summary>
    public const int BoxPhysicsLayer = 9;

    /// <summary>Physics layer of the weapon pieces.</summary>
    public const int WeaponPhysicsLayer = 10;

    private static GameManager? s_instance;

    /// <summary>False until the board start has rebuilt the board; nothing is saved before that.</summary>
    public bool CaseLoaded;

    /// <summary>Layer mask of the boxes, set with the scene.</summary>
    public int BoxLayer = 1 << BoxPhysicsLayer;

    /// <summary>Layer mask of the weapon pieces, set with the scene.</summary>
    public int WeaponLayer = 1 << WeaponPhysicsLayer;

    /// <summary>Layer mask of the tiles, carried with the scene.</summary>
    public int TileLayer = 1 << TilePhysicsLayer;

    public static GameManager? Instance => SingleInstance.Live(s_instance);

    protected override void Awake()
    {
        GlobalManager? global = GlobalManager.Instance;
        if (global == null)
        {
            // WeaponsBase sends the run through the first scene; nothing to set up here.
            return;
        }
        if (global.currentCaseID < 0)
        {
            Engine.Log.Error("Wrong Case Number");
        }
        s_instance = this;
        Engine.Tweens.Init();
    }

    protected override void Update()
    {
        if (Engine.BackKeyDown)
        {
            SingleInstance.Required(GuiManager.Instance, this)?.LaunchMainScene();
        }
    }

    // Going to the background (and the end of the run, which passes through it) writes the case
    // record; before the board is loaded the save manager writes nothing.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SingleInstance.Required(SaveManager.Instance, this)?.SaveCase();
        }
    }
}
