using Vostrel.Board;
using Vostrel.Platform;
using Vostrel.Platform.UI;

namespace Vostrel.Content.SceneBuilders;

/// <summary>
/// The HUD's parts the first-run guide hides and brings back: the top bar (the backdrop with the title bar,
/// the rank card and the money card), its gold edge, the bottom HUD (the delivery bar's panel with the shop and
/// settings buttons) and the delivery button, which stands apart from the bottom HUD.
/// </summary>
internal sealed record HudParts(SceneObject Header, SceneObject HeaderShadow, UiRect BottomHud, BoxButton Delivery);
