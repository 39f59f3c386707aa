using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Store;

/// One diamond pack in the store window: its picture, store title and price.
public sealed class DiamondStoreItem : Behaviour
{
    public FindTranslation findTranslation;
    public Image image;
    public TextLabel price;
    public TextLabel title;

    protected override void OnCreate() => findTranslation = GetBehaviour<FindTranslation>();

    /// Shows the price after the translated caption, e.g. "Price: $0.99".
    public void SetTextPrice(string textPrice)
    {
        if (price == null) { Log.Warning($"Store pack '{Name}' has no price label."); return; }
        string caption = findTranslation != null ? findTranslation.GetTranslation("Price") : "Price";
        price.Text = caption + " " + textPrice;
    }

    /// Store titles end with the app's name in brackets; the pack shows only what comes before.
    public void SetTextTitle(string textTitle)
    {
        if (title == null) { Log.Warning($"Store pack '{Name}' has no title label."); return; }
        textTitle ??= "";
        int cut = textTitle.LastIndexOf('(');
        title.Text = cut >= 0 ? textTitle.Substring(0, cut) : textTitle;
    }
}
