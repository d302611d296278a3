using Vostrel.Ads;
using Vostrel.Platform;

namespace Vostrel.Content.SceneBuilders;

/// <summary>The ad manager of the whole run, with the adapters of its default and fallback networks on child objects.</summary>
internal static class AdsBuilder
{
    public static AdsManager Build(Scene scene, AdsChoice choice)
    {
        SceneObject root = scene.Create("AdsManager");
        (AdsBase first, AdsBase second) = choice switch
        {
            AdsChoice.Message => ((AdsBase)Adapter<AdsMessageSdk>(root), (AdsBase)Adapter<AdsEventSdk>(root)),
            AdsChoice.Mobile => (Adapter<AdsMobileServices>(root), Adapter<AdsMessageSdk>(root)),
            _ => ((AdsBase, AdsBase))(Adapter<AdsEventSdk>(root), Adapter<AdsMessageSdk>(root)),
        };
        // The adapters exist before the manager wakes and initialises them.
        return root.AddComponent(new AdsManager { _defaultAds = first, _fallbackAds = second });
    }

    // Each adapter on an object named after it: the message network finds its receiver by that name.
    private static T Adapter<T>(SceneObject root) where T : AdsBase, new() =>
        new SceneObject(root.Engine, typeof(T).Name, root.Transform).AddComponent<T>();
}
