using Bumperdash.Platform;

namespace Bumperdash.Store;

/// Where the rating window sends a player: the game's store page for a good rating, the
/// support address for a bad one.
public static class RatingSettings
{
    public const string SupportEmail = "support@bumperdash.example";

    public static string StorePage => PlatformServices.Device.Platform switch
    {
        PlatformKind.IOS => "https://apps.apple.com/app/bumperdash",
        PlatformKind.Android => "https://play.google.com/store/apps/details?id=com.bumperdash",
        _ => "https://bumperdash.example/rate",
    };
}
