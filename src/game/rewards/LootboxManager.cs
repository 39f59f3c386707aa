using System.Collections;
using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Economy;
using Bumperdash.Menus;
using Bumperdash.Platform;

namespace Bumperdash.Rewards;

/// The lootbox room: places rows of boxes in front of the camera, slides a fresh row in on
/// request, draws each new box's prize, shows the key count, sells 10 keys for 3 diamonds
/// and publishes the odds. Its scene object carries the prizes and the room's translation.
public sealed class LootboxManager : Behaviour
{
    public const int KeysBought = 10;
    public const int KeysPrice = 3;
    /// How far a new row starts to the right, and how far every row slides left.
    public const float RowShift = 25f;
    public const float SlideSeconds = 5f;
    public const float RowDistance = 2f;
    const float TapRange = 100f;

    public SceneObject[] baseCars = Array.Empty<SceneObject>();
    public Dropdown bettingOdds;
    public bool boxesProcurementPending;
    public SceneObject buyMoreDiamondsCanvas;
    public NotificationPopup cannotAffordNotification;
    public ModalWindow confirmationBuyMoreKeys;
    public SceneObject currentCamera;
    public SceneObject lootboxGroup;
    [NotCopied] public List<SceneObject> lootboxGroupsInScene = new();
    [NotCopied] public LootObject[] lootObjects;
    [NotCopied] public bool openingAllowed;
    public UiEvent selectBettingOddsEvent = new();
    public TextLabel textKeys;

    /// The box whose prize the reveal shows (the one opened last).
    [NotCopied] public LootboxBehavior revealing;
    [NotCopied] bool loggedNoPrize;

    protected override void OnCreate()
    {
        if (cannotAffordNotification != null) cannotAffordNotification.SceneObject.SetActive(false);
        lootboxGroupsInScene = new List<SceneObject>();
        InitializeList();
        openingAllowed = false;
    }

    protected override void OnFirstFrame()
    {
        // The builder sets the references after the behaviour is made.
        if (cannotAffordNotification != null && !cannotAffordNotification.IsOpen) cannotAffordNotification.SceneObject.SetActive(false);
        InitializeList();
        SpawnFirstBoxGroup();
        StartRoutine(SetTextKeys());
        InitializeBettingOdds();
    }

    void InitializeList()
    {
        var found = SceneObject.GetBehaviours<LootObject>();
        lootObjects = found.ToArray();
    }

    Vector3 CameraPosition => currentCamera != null ? currentCamera.Transform.Position : Vector3.Zero;

    void SpawnFirstBoxGroup()
    {
        var c = CameraPosition;
        var row = PlaceRow(new Vector3(c.X, 0f, c.Z + RowDistance));
        if (row != null) lootboxGroupsInScene.Add(row);
    }

    SceneObject PlaceRow(Vector3 position)
    {
        if (lootboxGroup == null) { Log.Warning("The lootbox room has no row of boxes to place."); return null; }
        return SceneObject.Instantiate(lootboxGroup, position, Quaternion.Identity);
    }

    void InitializeBettingOdds() => new CreateBettingOdds(lootObjects, SceneObject, selectBettingOddsEvent, bettingOdds).Execute();

    /// The prize of a new box: a uniform pick, kept with a chance of its weight in percent.
    /// Null (logged once) when no prize can ever be kept.
    public LootObject RandomLoot()
    {
        if (lootObjects == null || lootObjects.Length == 0) InitializeList();
        bool anyWinnable = false;
        for (int i = 0; i < lootObjects.Length; i++)
            if (lootObjects[i] != null && lootObjects[i].GetOdds() > 0f) { anyWinnable = true; break; }
        if (!anyWinnable)
        {
            if (!loggedNoPrize) Log.Warning($"The lootbox room has {lootObjects.Length} prizes and none weighs more than 0; its boxes grant nothing.");
            loggedNoPrize = true;
            return null;
        }
        while (true)
        {
            var loot = lootObjects[RandomUtils.RandomInt(0, lootObjects.Length)];
            if (loot != null && RandomUtils.RandomEvent(loot.GetOdds())) return loot;
        }
    }

    protected override void OnFrame()
    {
        int count = Input.TouchCount;
        if (count == 0) return;
        var camera = Camera.Main;
        if (camera == null) return;
        for (int i = 0; i < count; i++)
        {
            var touch = Input.GetTouch(i);
            // Touches on buttons, the odds list or a dialog belong to the UI and never get here.
            if (touch.Phase != TouchPhase.Began || touch.OverUi) continue;
            var (origin, direction) = camera.ScreenPointToRay(touch.Position);
            if (!Physics.Raycast(origin, direction, out var hit, TapRange)) continue;
            var box = hit.SceneObject?.GetBehaviour<LootboxBehavior>();
            if (box != null && !box.opened) box.OpenBox();
        }
    }

    public void SpawnMoreBoxes()
    {
        if (boxesProcurementPending) return;
        boxesProcurementPending = true;
        var c = CameraPosition;
        var row = PlaceRow(new Vector3(c.X + RowShift, 0f, c.Z + RowDistance));
        if (row != null) lootboxGroupsInScene.Add(row);
        foreach (var group in lootboxGroupsInScene)
            if (group.Alive()) StartRoutine(MoveBoxGroup(group.Transform));
    }

    IEnumerator MoveBoxGroup(Transform boxGroup)
    {
        var target = boxGroup.Position - new Vector3(RowShift, 0f, 0f);
        float t = 0f;
        while (true)
        {
            if (!boxGroup.SceneObject.Alive()) { boxesProcurementPending = false; yield break; }
            t += GameTime.DeltaTime;
            float f = MathF.Min(1f, MathF.Pow(t / SlideSeconds, 3f));
            boxGroup.Position = Vector3.Lerp(boxGroup.Position, target, f);
            if (Vector3.DistanceSquared(boxGroup.Position, target) < 1e-10f)
            {
                boxesProcurementPending = false;
                yield break;
            }
            yield return null;
        }
    }

    public void SetBettingOdd() => StartRoutine(SetBettingOddRoutine());

    IEnumerator SetBettingOddRoutine()
    {
        yield return new WaitForSeconds(0.1f);
        if (bettingOdds != null && bettingOdds.Items.Count > 0) bettingOdds.Value = 0;
    }

    public void ShowCannotAffordMessage()
    {
        if (cannotAffordNotification == null) { Log.Warning("The lootbox room has no pop-up to say a key is missing."); return; }
        cannotAffordNotification.SceneObject.SetActive(true);
        cannotAffordNotification.Open();
    }

    public IEnumerator SetTextKeys()
    {
        yield return WaitForEndOfFrame.Instance;
        if (textKeys == null) yield break;
        textKeys.Text = FindTranslation.GetTranslation(textKeys.SceneObject) + " " + MathUtils.FormatInt(MoneyManager.GetKeys());
    }

    public void OpenBuyMoreKeysConfirmation()
    {
        if (confirmationBuyMoreKeys == null) return;
        confirmationBuyMoreKeys.Open();
        var label = confirmationBuyMoreKeys.DescriptionText;
        if (label == null) return;
        // The question is translated afresh each time, so its placeholders are always there.
        var question = label.SceneObject.GetBehaviour<FindTranslation>();
        var text = question != null ? question.GetTranslation(question.nameId) : label.Text;
        label.Text = text.Replace("<val1>", MathUtils.FormatInt(KeysBought))
            .Replace("<val2>", MathUtils.FormatInt(KeysPrice));
    }

    public void CloseBuyMoreKeysConfirmation() => confirmationBuyMoreKeys?.Close();

    public void BuyMoreKeys()
    {
        if (MoneyManager.GetDiamonds() < KeysPrice)
        {
            MoneyManager.ShowBuyDiamondsWindow(KeysPrice);
            return;
        }
        CloseBuyMoreKeysConfirmation();
        MoneyManager.DecreaseDiamonds(KeysPrice);
        MoneyManager.IncreaseKeys(KeysBought);
        StartRoutine(SetTextKeys());
    }
}
