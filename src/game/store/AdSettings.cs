using Bumperdash.Platform;

namespace Bumperdash.Store;

/// The ad network's game identifiers, one per kind of device. Settings, not logic: change them
/// here when the ad account changes.
public static class AdSettings
{
    public const string DefaultPlacement = "rewardedVideo";

    public const string iosGameId = "bumperdash-ios";
    public const string androidGameId = "bumperdash-android";
    public const string otherGameId = "bumperdash-desktop";

    public static string GameIdFor(PlatformKind platform) => platform switch
    {
        PlatformKind.IOS => iosGameId,
        PlatformKind.Android => androidGameId,
        _ => otherGameId,
    };
}
