namespace Vostrel.Services;

/// <summary>One line of a game-service screen: three columns of plain text; a heading line stands out.</summary>
public sealed record ServiceRow(string Left, string Middle, string Right, bool Heading = false);
