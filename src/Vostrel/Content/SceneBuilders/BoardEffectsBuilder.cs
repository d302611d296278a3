/*
 * Puts the board's effects component on an object of its own, given the camera that frames the
 * board and pictures from the library's icons.
 */
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Presentation.Effects;

namespace Vostrel.Content.SceneBuilders;

/// <summary>The board's effects layer: one object whose pools are made as it wakes.</summary>
internal static class BoardEffectsBuilder
{
    public static BoardEffects Build(Scene scene, GameLibrary library, OrthoCamera camera)
    {
        SceneObject effects = scene.Create("BoardEffects");
        // Tile size is multiplied here because this object, unlike the ground, gets no BoardScale
        // of its own: a layout length of 6 becomes 15.
        return effects.AddComponent(new BoardEffects
        {
            Camera = camera,
            TileSize = library.Content.Board.TileSize * CaseSceneBuilder.BoardScale,
            Spark = library.Art.Icons.Spark,
            Coin = library.Art.Icons.Coin,
            Frame = library.Art.Icons.Frame,
            Plain = library.Art.Icons.Pixel,
        });
    }
}
