using System.Numerics;
using Vostrel.Collection;
using Vostrel.Desktop.Input;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vostrel.Desktop;

/// <summary>What the smoke run remembers of the board it levels up, leaves and opens again.</summary>
internal sealed class SaveSession
{
    public int LevelBefore;

    /// <summary>Panels open when Escape was first pressed to leave the board.</summary>
    public int PanelsAtLeave;
    public Board.Tile? Box;
    public BoardPicture? Left;
}
