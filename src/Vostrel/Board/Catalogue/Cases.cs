using Vostrel.Platform;

namespace Vostrel.Board.Catalogue;

/// <summary>
/// The case catalogue, one for the whole run; a second copy removes its own object. The case at list
/// position i has ID i: the menu and the delivery timer index the list by case number, the board finds
/// its case by ID.
/// </summary>
public sealed class Cases : Behaviour
{
    private static Cases? s_instance;

    public List<CaseData> cases = new();

    public static Cases? Instance => SingleInstance.Live(s_instance);

    protected override void Awake() => SingleInstance.Claim(ref s_instance, this);
}
