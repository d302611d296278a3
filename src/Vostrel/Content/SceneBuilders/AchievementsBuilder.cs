using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;

namespace Vostrel.Content.SceneBuilders;

/// <summary>The board's statistics and achievements: their managers, the achievements panel and its button.</summary>
internal static class AchievementsBuilder
{
    public static void Build(Scene scene, GameLibrary library, UiCanvas hud)
    {
        SceneObject managers = scene.Create("AchievementsManager");
        managers.AddComponent<StatsManager>();
        managers.AddComponent(new AchievementsManager { RankSprites = library.Art.Icons.Milestones.Select(s => (Sprite?)s).ToList() });
        _ = hud;
    }
}
