using Bumperdash.Cars;
using Bumperdash.Content.Run;
using Bumperdash.Platform;
using Bumperdash.Store;

namespace Bumperdash.Content.Store;

/// The rating window that the dealer shows once after the first car purchase: a question,
/// five star buttons (child "Stars"), the follow-up text in their place after the first
/// Continue, and Continue and Cancel buttons. A picture of the car just bought sits on top.
public static class RatingWindow
{
    public const string TemplateName = "RequestRating";
    public const int SortOrder = 55;
    static readonly Color StarColour = new(1f, 0.8f, 0.2f);

    public static SceneObject Build()
    {
        var canvas = Ui.CanvasTemplate(TemplateName, SortOrder);
        var root = canvas.SceneObject;
        var rating = root.AddBehaviour<RequestRating>();
        rating.starFilled = StoreIcons.Star;
        rating.starUnfilled = StoreIcons.StarOutline;

        Ui.Panel(root, "Dim", ScreenKit.Dim);
        var panel = Ui.Image(root, "Panel", ScreenKit.Panel);
        panel.RectTransform.Place(UiAnchor.Center, 0f, 0f, 1100f, 720f);
        var p = panel.SceneObject;

        var picture = Ui.Image(p, "CarPicture", Color.White);
        picture.RectTransform.Place(UiAnchor.Top, 0f, -20f, 220f, 220f);
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        var preview = picture.SceneObject.AddBehaviour<ImagePreviewGenerator>();
        preview.previewDirection = new System.Numerics.Vector3(-1f, -0.6f, -1f);

        ScreenKit.Text(p, "Title", "RateTitle", "Do you like Bumperdash?", 48f, Ui.TextColor, bold: true).Place(UiAnchor.Top, 0f, -250f, 1000f, 80f);

        // A direct child of the window (the window hides it by that name); the panel is
        // centred too, so it sits in the panel's middle.
        var stars = Ui.Rect(root, "Stars");
        stars.Place(UiAnchor.Center, 0f, -40f, 900f, 160f);
        for (int i = 0; i < 5; i++)
        {
            var image = Ui.Image(stars.SceneObject, "Star" + (i + 1), StarColour, StoreIcons.StarOutline);
            image.RectTransform.Place(UiAnchor.Center, (i - 2) * 170f, 0f, 140f, 140f);
            var button = image.SceneObject.AddBehaviour<Button>();
            button.TargetGraphic = image;
            var star = image.SceneObject.AddBehaviour<RatingStar>();
            star.index = i + 1;
            button.OnClick.AddListener(star.OnStarClicked);
            rating.stars.Add(image);
        }

        var text = ScreenKit.Text(root, "FollowUp", null, "", 38f, Ui.TextColor).Place(UiAnchor.Center, 0f, -40f, 980f, 200f);
        text.SceneObject.AddBehaviour<Bumperdash.Menus.FindTranslation>();
        text.SceneObject.SetActive(false);
        rating.text = text;

        var cancel = ScreenKit.Button(p, "Cancel", "Cancel", "Cancel", rating.Cancel, ScreenKit.Grey).Place(UiAnchor.Bottom, -200f, 40f, 340f, 96f);
        var next = ScreenKit.Button(p, "Continue", "Continue", "Continue", rating.Continue, ScreenKit.Green).Place(UiAnchor.Bottom, 200f, 40f, 340f, 96f);
        var window = root.AddBehaviour<ModalWindow>();
        window.ConfirmButton = next;
        window.CancelButton = cancel;
        return root;
    }
}
