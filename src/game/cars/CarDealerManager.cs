using System.Collections;
using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Store;

namespace Bumperdash.Cars;

/// The car dealer on "CarDealerManager": every car of the catalogue in a row, the camera
/// gliding from one to the next, a panel with the shown car's price, health and speed, and
/// the purchase behind a confirmation.
public sealed class CarDealerManager : Behaviour
{
    public const string RequestedRatingKey = "requestedRating";
    /// Where the camera looks at a car from: to its left and above.
    static readonly Vector3 CameraOffset = new(-15f, 5f, 0f);

    public SceneObject camera;
    public NotificationPopup cannotAffordNotificationManager;
    public SceneObject[] car = Array.Empty<SceneObject>();
    public CarZoom carZoom;
    public SceneObject confirmationCarPurchaseDialog;
    public int movesScheduled;
    public TextLabel healthText;
    public int index;
    public TextLabel priceText;
    public SceneObject purchaseCarButton;
    public SceneObject requestRating;
    public TextLabel speedText;
    /// The shown car's name above the panel.
    public TextLabel nameText;
    /// Played when a car is bought.
    public AudioSource purchaseSound;

    // The car an open confirmation was opened for: confirming buys exactly that one, once.
    [NotCopied] SceneObject pendingPurchase;

    protected override void OnFirstFrame()
    {
        index = 0;
        if (camera != null && car.Length > 0 && car[0] != null)
        {
            var first = car[0].Transform.Position;
            camera.Transform.Position = new Vector3(first.X + CameraOffset.X, first.Y + CameraOffset.Y, camera.Transform.Position.Z);
        }
        StartRoutine(ShowInformation());
        DisableCameras();
    }

    ModalWindow ConfirmationWindow => confirmationCarPurchaseDialog?.GetBehaviour<ModalWindow>();

    public bool ConfirmationOpen => ConfirmationWindow is { IsOpen: true };

    CarProperties ShownProperties() => car.Length == 0 ? null : car[Math.Clamp(index, 0, car.Length - 1)]?.GetBehaviour<CarProperties>();

    IEnumerator ShowInformation()
    {
        yield return WaitForEndOfFrame.Instance;
        var properties = ShownProperties();
        if (properties == null) yield break;
        if (priceText != null) priceText.Text = FindTranslation.GetTranslation(priceText.SceneObject) + MathUtils.FormatDollarInt(properties.price);
        if (healthText != null) healthText.Text = FindTranslation.GetTranslation(healthText.SceneObject) + MathUtils.FormatInt(properties.health);
        if (speedText != null) speedText.Text = FindTranslation.GetTranslation(speedText.SceneObject) + MathUtils.FormatToLocalSpeedGauge(properties.speed);
        if (nameText != null) nameText.Text = properties.identifier;
        var label = purchaseCarButton?.GetBehaviourInChildren<TextLabel>();
        if (label != null) label.Text = FindTranslation.GetTranslation(label.SceneObject, OwnCar() ? "CarOwned" : "PurchaseCar");
        if (carZoom?.cameraRotation != null) carZoom.cameraRotation.target = properties.Transform;
    }

    /// Whether the shown car is owned.
    public bool OwnCar()
    {
        var properties = ShownProperties();
        return properties != null && CarSettings.GetCarSettingsByName(properties.identifier) is { ownCar: true };
    }

    // ---- browsing ----

    public void NextCar() => Browse(+1);

    public void PreviousCar() => Browse(-1);

    void Browse(int step)
    {
        if (carZoom != null && carZoom.running) return;
        if (ConfirmationOpen || car.Length == 0) return;
        index = Browsing.Step(index, step, car.Length);
        UpdateCar();
        StartRoutine(ShowInformation());
    }

    /// Starts a camera move to the shown car; quick presses queue moves that run one after
    /// another, each to the car shown when it starts.
    public void UpdateCar()
    {
        movesScheduled++;
        if (movesScheduled == 1) StartRoutine(MoveCamera());
    }

    IEnumerator MoveCamera()
    {
        while (true)
        {
            var shown = car.Length == 0 ? null : car[Math.Clamp(index, 0, car.Length - 1)];
            if (camera == null || shown == null) { movesScheduled = 0; yield break; }
            // The free camera's return point follows the glide.
            var glide = ShowroomCamera.GlideTo(camera.Transform, shown.Transform.Position + CameraOffset,
                carZoom != null ? carZoom.UpdateDefaultTransform : null);
            while (glide.MoveNext()) yield return glide.Current;
            carZoom?.UpdateDefaultTransform();
            movesScheduled--;
            if (movesScheduled <= 0) { movesScheduled = 0; yield break; }
        }
    }

    // ---- buying ----

    /// The purchase button: owned cars need nothing, affordable ones ask for confirmation.
    public void BuyCar()
    {
        if (ConfirmationOpen) return;
        var properties = ShownProperties();
        if (properties == null || OwnCar()) return;
        if (MoneyManager.money >= properties.price)
        {
            pendingPurchase = properties.SceneObject;
            var window = ConfirmationWindow;
            var message = window?.DescriptionText;
            // The question, then which car and for how much.
            if (message != null)
                message.Text = FindTranslation.GetTranslation(message.SceneObject) + "\n" + properties.identifier + " – "
                    + MathUtils.FormatDollarInt(properties.price);
            window?.Open();
            return;
        }
        if (cannotAffordNotificationManager == null) return;
        var rect = cannotAffordNotificationManager.GetBehaviour<RectTransform>();
        if (rect != null) rect.AnchoredPosition = new Vector2(0f, rect.AnchoredPosition.Y);
        cannotAffordNotificationManager.Open();
    }

    public void CarPurchaseConfirmed()
    {
        ConfirmationWindow?.Close();
        var bought = pendingPurchase;
        pendingPurchase = null;
        var properties = bought?.GetBehaviour<CarProperties>();
        var record = properties != null ? CarSettings.GetCarSettingsByName(properties.identifier) : null;
        // Only the car the window was opened for, only if still for sale and still affordable.
        if (record == null || record.ownCar || MoneyManager.money < properties.price) return;
        record.ownCar = true;
        record.Save();
        MoneyManager.DecreaseMoney(properties.price);
        if (purchaseSound != null) purchaseSound.Play();
        // The panel says at once that the car is the player's now.
        StartRoutine(ShowInformation());
        RequestRatingOnce(bought);
    }

    /// The purchase window's cancel: the offer is forgotten.
    public void CancelPurchase()
    {
        pendingPurchase = null;
        ConfirmationWindow?.Close();
    }

    void RequestRatingOnce(SceneObject bought)
    {
        if (SaveUtils.GetBool(RequestedRatingKey, false)) return;
        SaveUtils.SetBool(RequestedRatingKey, true);
        switch (PlatformServices.Device.Platform)
        {
            case PlatformKind.Android:
                if (requestRating != null)
                {
                    // The window shows the car just bought.
                    var window = SceneObject.Instantiate(requestRating);
                    var picture = window.GetBehaviourInChildren<ImagePreviewGenerator>(includeInactive: true);
                    if (picture != null) picture.previewObject = bought;
                }
                else Log.Warning("The dealer has no rating window to show.");
                break;
            case PlatformKind.IOS:
                NativeReviewRequest.RequestReview();
                break;
        }
    }

    // ---- scene set-up ----

    /// The showroom cars' own cameras never draw.
    public void DisableCameras()
    {
        for (int i = 0; i < car.Length; i++)
        {
            var c = car[i]?.GetBehaviourInChildren<Camera>(includeInactive: true);
            if (c != null) c.Enabled = false;
        }
    }

    public void DisableRigidbodies()
    {
        for (int i = 0; i < car.Length; i++)
        {
            var body = car[i]?.GetBehaviourInChildren<RigidBody>(includeInactive: true);
            if (body != null) SceneObject.Destroy(body);
        }
    }

    /// Debug: every car owned in memory; the next cloud save writes the records.
    public void CheatAllCars()
    {
        for (int i = 0; i < car.Length; i++)
        {
            var properties = car[i]?.GetBehaviour<CarProperties>();
            var record = properties != null ? CarSettings.GetCarSettingsByName(properties.identifier) : null;
            if (record != null) record.ownCar = true;
        }
        PlatformServices.Preferences.Save();
        StartRoutine(ShowInformation());
    }
}
