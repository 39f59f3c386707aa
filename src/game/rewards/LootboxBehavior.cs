using System.Collections;
using System.Numerics;
using Bumperdash.Common;
using Bumperdash.Economy;
using Bumperdash.Settings;
using Bumperdash.Menus;
using Bumperdash.Platform;
using Bumperdash.Store;

namespace Bumperdash.Rewards;

/// One box of a row in the lootbox room. It draws its prize when it is placed; a tap with a
/// key spends the key, grants the prize, swings the lid open, lights up, plays its effects and
/// sound and reveals the kind of prize, its picture and its name one after another.
public sealed class LootboxBehavior : Behaviour
{
    public const string ParticleTag = "ParticleSystem";
    public const string ColorfulName = "ColorfulBubbles";
    public const string SingleColorName = "SingleColorParticleSystem ";
    public const float LidStopDegrees = 3f;
    public const float LidDegreesPerSecond = 90f;
    public const float LightTarget = 30f;
    public const float LightPerSecond = 10f;
    public const float ParticleSeconds = 3f;
    public static readonly Quaternion OpenLidRotation = Rotation.Euler(-90f, 180f, 0f);

    public SceneObject boxLid;
    [NotCopied] public ParticleSystem colorfulParticleSystem;
    [NotCopied] public Vector3 lidExtents;
    public Light light;
    public LootboxManager lootboxManager;
    [NotCopied] public LootObject lootObject;
    [NotCopied] public bool opened;
    [NotCopied] public Vector3 originalLidPosition;
    public Image previewImage;
    [NotCopied] public ParticleSystem singleColorParticleSystem;
    public TextLabel textDescription;
    public TextLabel textItem;

    /// What the box granted, taken when it opened: later draws of the same prize record (which
    /// pick a new car for an upgrade) do not change what this box says.
    [NotCopied] public string grantedName;
    [NotCopied] public SceneObject grantedCar;
    [NotCopied] public bool grantedOwned;
    [NotCopied] public string grantedText;

    protected override void OnFirstFrame()
    {
        opened = false;
        var renderer = boxLid?.GetBehaviourInChildren<MeshRenderer>();
        if (renderer != null) lidExtents = renderer.Bounds.Extents;
        if (boxLid != null) originalLidPosition = boxLid.Transform.Position;
        if (lootboxManager == null) Log.Warning($"Box '{Name}' has no lootbox room; it holds no prize.");
        lootObject = lootboxManager?.RandomLoot();
        lootObject?.InitializeLootObject();
        // The reveal is shared by the room's boxes: a row placed while one shows keeps it.
        if (previewImage != null && lootboxManager?.revealing == null) previewImage.SceneObject.SetActive(false);
        if (light != null) light.Intensity = 0f;
    }

    public void OpenBox()
    {
        if (opened) return;
        if (lootObject == null)
        {
            Log.Warning($"Box '{Name}' holds no prize; it stays closed and no key is spent.");
            return;
        }
        if (MoneyManager.GetKeys() <= 0)
        {
            lootboxManager?.ShowCannotAffordMessage();
            return;
        }
        opened = true;
        Achievements.Unlock(Achievements.OpenChest);

        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.Tag != ParticleTag) continue;
            var particles = child.GetBehaviour<ParticleSystem>();
            if (particles == null) continue;
            if (child.Name == ColorfulName) colorfulParticleSystem = particles;
            else if (child.Name == SingleColorName) singleColorParticleSystem = particles;
            particles.Play();
            StartRoutine(FadeParticles(particles, ParticleSeconds));
        }

        // The prize as it stands now: ownership before granting, the upgrade's car and name.
        grantedOwned = lootObject.RefreshOwned();
        grantedName = lootObject.name;
        grantedCar = lootObject.car;
        grantedText = lootObject.GetTranslatedName();
        if (lootboxManager != null) lootboxManager.revealing = this;
        StartRoutine(MakeUI());

        MoneyManager.DecreaseKeys(1);
        if (lootboxManager != null) lootboxManager.StartRoutine(lootboxManager.SetTextKeys());
        lootObject.Grant(grantedName, grantedCar);
        // In the same frame as the key it took, so both reach the save together.
        if (Missions.MissionSettings.Enabled) Missions.MissionBook.Load().AddToTotals(Missions.MissionMeasure.Lootboxes, 1);

        if (SettingsManager.AudioEnabled) GetBehaviour<AudioSource>()?.Play();
    }

    public string DescriptionText()
    {
        string key = lootObject?.type switch
        {
            LootObject.Type.ColorVariant => "NewColor",
            LootObject.Type.Vehicle => "NewCar",
            LootObject.Type.Tuning => "NewUpgrade",
            LootObject.Type.Keys => "MoreKeys",
            _ => null,
        };
        return key == null ? "" : FindTranslation.GetTranslation(lootboxManager?.SceneObject, key);
    }

    /// The upgraded car's name and what the box said it granted, for the reveal and for tests.
    public string RevealText()
    {
        var text = grantedText ?? "";
        if (grantedOwned) text += "\n" + FindTranslation.GetTranslation(lootboxManager?.SceneObject, "AlreadyOwned");
        return text;
    }

    protected override void OnFrame()
    {
        if (!opened) return;
        if (boxLid != null)
        {
            var lid = boxLid.Transform;
            if (AngleBetween(lid.Rotation, OpenLidRotation) > LidStopDegrees)
            {
                var turn = Rotation.AngleAxis(LidDegreesPerSecond * GameTime.DeltaTime, Vector3.UnitX);
                var pivot = originalLidPosition + lidExtents;
                lid.SetPositionAndRotation(pivot + Vector3.Transform(lid.Position - pivot, turn), Quaternion.Normalize(turn * lid.Rotation));
            }
        }
        if (light != null && light.Intensity < LightTarget) light.Intensity += LightPerSecond * GameTime.DeltaTime;
    }

    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * Rotation.Rad2Deg;
    }

    /// Thins the effect out: its particle budget falls by one at even steps to 0.
    public IEnumerator FadeParticles(ParticleSystem particles, float timeUntilExtinction)
    {
        int start = particles.MaxParticles;
        if (start <= 0) yield break;
        var step = new WaitForSeconds(timeUntilExtinction / start);
        while (particles.Alive() && particles.MaxParticles > 0)
        {
            particles.MaxParticles -= 1;
            yield return step;
        }
    }

    // A box opened later takes over only the labels it shares with this one (the room's one
    // reveal area); a box with labels of its own goes on showing its own prize.
    bool StillShows(Graphic label)
    {
        var newer = lootboxManager?.revealing;
        if (newer == null || newer == this) return true;
        return label != newer.textDescription && label != newer.textItem && label != newer.previewImage;
    }

    public IEnumerator MakeUI()
    {
        if (textDescription != null && StillShows(textDescription))
        {
            textDescription.Text = DescriptionText();
            CrossFadeAlphaFixed(textDescription, 255f, 500f, true);
        }
        yield return new WaitForSeconds(2f);
        if (previewImage != null && StillShows(previewImage))
        {
            previewImage.SceneObject.SetActive(true);
            if (lootObject.type == LootObject.Type.Tuning) previewImage.RectTransform.SizeDelta = new Vector2(15f, 10f) * UpgradeIconScale;
            else previewImage.RectTransform.SizeDelta = PictureSize;
            previewImage.Sprite = lootObject.GetPreviewSprite();
            CrossFadeAlphaFixed(previewImage, 255f, 500f, true);
        }
        yield return new WaitForSeconds(1f);
        if (textItem != null && StillShows(textItem))
        {
            textItem.Text = RevealText();
            CrossFadeAlphaFixed(textItem, 255f, 500f, true);
        }
    }

    /// The reveal's picture size on the room's canvas; the upgrade icon keeps its 15 by 10 shape.
    public static readonly Vector2 PictureSize = new(280f, 280f);
    /// Canvas units per unit of the upgrade icon's 15 by 10 size.
    public const float UpgradeIconScale = 20f;

    public static void CrossFadeAlphaFixed(Image img, float alpha, float duration, bool ignoreTimeScale) =>
        Fade(img, alpha, duration, ignoreTimeScale);

    public static void CrossFadeAlphaFixed(TextLabel text, float alpha, float duration, bool ignoreTimeScale) =>
        Fade(text, alpha, duration, ignoreTimeScale);

    static void Fade(Graphic graphic, float alpha, float duration, bool ignoreTimeScale)
    {
        var c = graphic.Color;
        c.A = 1f;
        graphic.Color = c;
        graphic.CrossFadeAlpha(0f, 0f, true);
        graphic.CrossFadeAlpha(alpha, duration, ignoreTimeScale);
    }
}
