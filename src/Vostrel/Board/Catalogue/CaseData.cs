using Vostrel.Platform.Rendering;

namespace Vostrel.Board.Catalogue;

/// <summary>One case: its skins in tier order (entry t is the skin of tier t) and its delivery interval.</summary>
public sealed class CaseData
{
    public int ID;
    public Sprite? Image;
    public string Name = "";
    public List<int> Weapons = new();
    public int Seconds;

    public CaseData()
    {
    }

    public CaseData(int id)
    {
        ID = id;
    }
}
