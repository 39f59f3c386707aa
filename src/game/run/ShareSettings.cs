using Bumperdash.Platform;

namespace Bumperdash.Run;

/// What a shared crash photo goes out with: the file name, the subject, the invitation and the
/// store page of the platform the game runs on (none on the desktop).
public static class ShareSettings
{
    public const string FileName = "shared_img.png";
    public const string Subject = "Bumperdash";
    public const string Text = "I've been playing Bumperdash. Come and join me: ";
    public static string AppStoreLink = "https://apps.apple.com/app/bumperdash";
    public static string GooglePlayLink = "https://play.google.com/store/apps/details?id=com.bumperdash.game";

    public static string StoreLink(PlatformKind platform) => platform switch
    {
        PlatformKind.IOS => AppStoreLink,
        PlatformKind.Android => GooglePlayLink,
        _ => "",
    };
}
