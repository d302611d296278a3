using System.Numerics;

namespace Vostrel.Content;

/// <summary>One place of the board; <see cref="Number"/> names it in saved records.</summary>
public sealed record TileSpot(int Number, Vector2 Position);
