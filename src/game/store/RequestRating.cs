/*
 * Runs the rating dialogue in two presses of Continue, with showingStep2 as the state between
 * them. RatingStar writes starsGiven and calls UpdateStars; the first press swaps the stars for a
 * message chosen by the threshold, and the second acts on the rating and removes the window.
 */
using Bumperdash.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Store;

/// The rating window shown once after the first car purchase: the player picks up to five
/// stars; a good rating leads to the store page (and 5 diamonds), a poor one to an e-mail.
public sealed class RequestRating : Behaviour
{
    public const int threshold = 4;
    public const int ReviewDiamonds = 5;

    public bool showingStep2;
    public Sprite starFilled;
    public List<Image> stars = new();
    public int starsGiven;
    public Sprite starUnfilled;
    public TextLabel text;

    protected override void OnFirstFrame()
    {
        showingStep2 = false;
        // Saved as soon as the window starts, so cancelling also counts as having been asked.
        SaveUtils.SetBool(Cars.CarDealerManager.RequestedRatingKey, true);
        UpdateStars();
    }

    public void UpdateStars()
    {
        // With starsGiven at 3, entries 0 to 2 are filled.
        for (int i = 0; i < stars.Count; i++)
            if (stars[i] != null) stars[i].Sprite = i < starsGiven ? starFilled : starUnfilled;
    }

    public void Continue()
    {
        if (!showingStep2)
        {
            var starsObject = Transform.Find("Stars");
            if (starsObject != null) starsObject.SceneObject.SetActive(false);
            if (text != null)
            {
                text.SceneObject.SetActive(true);
                text.Text = starsGiven >= threshold
                    ? FindTranslation.GetTranslation(text.SceneObject, "PleaseReview")
                    : FindTranslation.GetTranslation(text.SceneObject, "PleaseWriteEmail").Replace("<val>", RatingSettings.SupportEmail);
            }
            showingStep2 = true;
            return;
        }
        // A poor rating, including 0 when no star was picked, only closes the window; the support
        // address was shown in the first step.
        if (starsGiven >= threshold)
        {
            PlatformServices.Device.OpenUrl(RatingSettings.StorePage);
            MoneyManager.IncreaseDiamonds(ReviewDiamonds);
        }
        SceneObject.Destroy(SceneObject);
    }

    public void Cancel() => SceneObject.Destroy(SceneObject);
}
