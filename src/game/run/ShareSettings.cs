using Bumperdash.Platform;

namespace Bumperdash.Run;

/// What a shared crash photo goes out with: the file name, the subject, the invitation and the
/// store page of the platform the game runs on (none on the desktop).
public static class ShareSettings
{
    public const string FileName = "shared_img.png";
    public const string Subject = "Bumperdash";
    public const string Text = "I've been playing Bumperdash. Come and join me: ";
    public const string AppStoreLink = "https://apps.apple.com/app/bumperdash";
    public const string GooglePlayLink = "https://play.google.com/store/apps/details?id=com.bumperdash.game";

    /// Said when there is no store page to point to: the invitation ends there.
    public const string TextWithoutLink = "I've been playing Bumperdash. Come and join me!";

    /// The invitation followed by the platform's store page, or closed without one (the
    /// desktop has none), so it never ends on a dangling colon.
    public static string ShareText(PlatformKind platform)
    {
        string link = StoreLink(platform);
        return string.IsNullOrEmpty(link) ? TextWithoutLink : Text + link;
    }

    public static string StoreLink(PlatformKind platform) => platform switch
    {
        PlatformKind.IOS => AppStoreLink,
        PlatformKind.Android => GooglePlayLink,
        _ => "",
    };
}
