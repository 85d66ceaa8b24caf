using Skyflop.Game.Core;
using Skyflop.Game.Monetisation;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Scenes;

/// <summary>The play scene's advertising: the ad manager and the views it shows.</summary>
internal static class PlayAds
{
    /// <summary>Name of the ad manager's object.</summary>
    public const string AdsManagerName = "AdsManager";

    public static AdsManager Build(GameScene scene, GameSettings settings)
    {
        var ads = scene.CreateObject(AdsManagerName).AddComponent<AdsManager>();
        ads.url = settings.DocumentUrl(AdsManager.DocumentPath);
        return ads;
    }
}
