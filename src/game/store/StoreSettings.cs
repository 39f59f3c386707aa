namespace Bumperdash.Store;

/// What the desktop test store lists for each diamond pack: the title (pack name, a blank and
/// the app name in brackets, as app stores give it) and the price text.
public static class StoreSettings
{
    public const string AppNameInTitles = "(Bumperdash)";

    public static string TitleOf(int diamonds) => diamonds + " Diamonds " + AppNameInTitles;

    public static string PriceOf(int diamonds) => diamonds switch
    {
        10 => "$0.99",
        50 => "$3.99",
        200 => "$12.99",
        500 => "$24.99",
        _ => "",
    };
}
