using System.Globalization;
using System.Numerics;
using Vantorel.Engine;
using Vantorel.Game.Assets;
using Vantorel.Game.Audio;
using Vantorel.Game.Core;

namespace Vantorel.Game.Progression;

/// <summary>
/// One skin's tile in the shop: its lock cover, its picture, its name, and on the mission page the bar of its
/// mission's progress. It unlocks its skin into the player data, swells while equipped, pulses during the
/// random unlock, and asks the shop to equip its skin when tapped.
/// </summary>
public sealed class ShopItem : Behaviour
{
    /// <summary>
    /// The three speeds are progress per second, where 1 is a whole animation: 10 takes about 0.1
    /// s, 5 about 0.2 s and 4.2 about 0.24 s.
    /// </summary>
    public const float SelectedScale = 1.1f;
    public const float SelectSpeed = 10f;
    public const float DeselectSpeed = 5f;
    public const float PulseSpeed = 4.2f;

    /// <summary>The lock cover's colour while a pulse lights the tile.</summary>
    public static readonly Color PulseColor = new(1f, 235f / 255f, 4f / 255f, 1f);

    public Skin? characterSkin;
    public Image? Hider;
    public Image? SkinSprite;
    public Color SelectColor = Color.White;
    public Color notSelectedColor = Color.White;
    /// <summary>
    /// The cover's resting colour, taken in Setup after the bonus tint is applied; ScaleAnimation
    /// puts it back once a pulse has turned the cover yellow.
    /// </summary>
    public Color Startcolor;
    public Color NonBonusHiderColor = Color.White;
    public Color BonusHiderColor = Color.White;

    /// <summary>The unlocked marker, shown while the skin is unlocked.</summary>
    public Image? image;
    public SceneObject? BonusTag;
    public bool isunlocked;
    public AudioClip? tingSfx;
    public AudioClip? UnlockSound;
    public AnimationPlayer? UnlockAnimation;
    public MissionSkinUnlockData? missionData;
    public SceneObject? MissionCompleteSlider;
    public Image? sliderImage;
    public Text? missionUIAmount;
    /// <summary>
    /// Stays null without a mission or when the mission's counter is unknown; the progress bar and
    /// the mission indicator are then skipped.
    /// </summary>
    public string? prefString;
    public bool isBonusItem;

    /// <summary>The tile's background, tinted by whether it is equipped.</summary>
    public Image? background;

    /// <summary>The label that shows the skin's name.</summary>
    public Text? nameLabel;

    /// <summary>
    /// Gives -1 until Setup has set a skin, which no place in the shop's list can equal.
    /// </summary>
    public int Id => characterSkin?.ID ?? -1;

    public bool ISUnlocked => isunlocked;

    public string Name => characterSkin?.Name ?? "";

    public Sprite? Sprite => characterSkin?.skinSprite;

    /// <summary>The skin's mission, on the mission page.</summary>
    public Mission? mission { get; private set; }

    /// <summary>
    /// Meant to run once per tile, since each call adds another tap listener and, with a mission,
    /// asks for another mission. A null m means the skin has no mission, and the progress bar is
    /// hidden.
    /// </summary>
    public void Setup(Skin skin, bool unlock, bool bonus, MissionSkinUnlockData? m)
    {
        if (BonusTag == null && Hider != null && Hider.transform.childCount > 0)
        {
            BonusTag = Hider.transform.GetChild(0).sceneObject;
        }

        // Relies on the child order of the slider object: child 0 carries the fill image and child
        // 1 the amount text. References assigned beforehand are kept.
        if (MissionCompleteSlider != null && MissionCompleteSlider.transform.childCount > 1)
        {
            sliderImage ??= MissionCompleteSlider.transform.GetChild(0).sceneObject.GetComponent<Image>();
            missionUIAmount ??= MissionCompleteSlider.transform.GetChild(1).sceneObject.GetComponent<Text>();
        }

        UnlockAnimation ??= GetComponent<AnimationPlayer>() ?? sceneObject.GetComponentInChildren<AnimationPlayer>(true);
        // Set before the mission is created, because that call is handed this tile and may read
        // its skin and lock state.
        characterSkin = skin;
        isunlocked = unlock;
        if (m != null)
        {
            missionData = m;
            MissionCompleteSlider?.SetActive(true);
            prefString = PrefKeys.KeyOf(m.pref);
            if (prefString == null)
            {
                scene.log.Error("The mission of skin " + skin.Name + " tests no known counter.");
            }

            // An unknown counter is logged but does not stop the setup: the mission is still
            // created, with an empty key, while prefString stays null.
            mission = MissionManager.instance?.CreateSkinUnlockMission(m.text, prefString ?? "", m.CompletionAmount, this);
            SetMissionSliderIndicator();
            // A mission outranks the bonus flag; left true, it would make the next Refresh unlock
            // the skin without the mission being done.
            bonus = false;
        }
        else
        {
            MissionCompleteSlider?.SetActive(false);
        }

        isBonusItem = bonus;
        if (Hider != null)
        {
            Hider.color = bonus ? BonusHiderColor : NonBonusHiderColor;
        }

        BonusTag?.SetActive(bonus);
        Hider?.sceneObject.SetActive(!isunlocked);
        // Must follow the tinting above, or a pulse would restore the cover to the wrong colour.
        Startcolor = Hider?.color ?? Color.White;
        if (SkinSprite != null)
        {
            SkinSprite.sprite = skin.skinSprite;
            SkinSprite.color = Color.White;
        }

        if (nameLabel != null)
        {
            nameLabel.text = skin.Name.ToUpperInvariant();
        }

        GetComponent<Button>()?.onClick.AddListener(OnClickedSkin);
    }

    /// <summary>
    /// With canScale false the colours, progress and lock state still update, but the size is left
    /// alone. Inactive tiles start no animation either.
    /// </summary>
    public void Refresh(bool canScale)
    {
        var equipped = scene.store.GetString(PlayerData.CURRENT_SKIN) == Name;
        var rect = RectTransform.Of(sceneObject);
        if (equipped)
        {
            SetBackground(SelectColor);
            if (canScale && sceneObject.activeInHierarchy)
            {
                StartRoutine(ScaleAnimation(rect.localScale, new Vector2(SelectedScale, SelectedScale), SelectSpeed, false));
            }
        }
        else
        {
            SetBackground(notSelectedColor);
            // Skips tiles already within 0.00001 of normal size, so a refresh of the shop does not
            // start a routine for every resting tile.
            if (canScale && Vector2.DistanceSquared(rect.localScale, Vector2.One) >= 1e-10f && sceneObject.activeInHierarchy)
            {
                StartRoutine(ScaleAnimation(rect.localScale, Vector2.One, DeselectSpeed, false));
            }
        }

        if (missionData != null)
        {
            SetMissionSliderIndicator();
        }

        // Bonus skins need no purchase or mission: the first refresh unlocks them. It runs before
        // the cover and marker are set below, so both show the new state at once.
        if (isBonusItem && !isunlocked)
        {
            UnlockSkin();
        }

        Hider?.sceneObject.SetActive(!isunlocked);
        image?.sceneObject.SetActive(isunlocked);
    }

    /// <summary>
    /// Does nothing when already unlocked, so repeated calls neither store the skin again nor
    /// replay the sound. A bonus skin is only stored, while any other is also equipped, animated
    /// and announced. The unlocked marker and the background change at the next Refresh.
    /// </summary>
    public void UnlockSkin()
    {
        if (isunlocked || characterSkin == null)
        {
            return;
        }

        var data = GameManager.playerData;
        data?.AddToUnlockedSkins(characterSkin.Name);
        if (!isBonusItem)
        {
            if (sceneObject.activeInHierarchy)
            {
                UnlockAnimation?.Play();
            }

            data?.SetCurrentSkin(characterSkin.Name);
            if (UnlockSound != null)
            {
                AudioManager.instance?.PlaySound(UnlockSound, false);
            }
        }

        isunlocked = true;
        Hider?.sceneObject.SetActive(false);
        scene.trace.Record("skin-unlocked", "name", characterSkin.Name);
    }

    /// <summary>One light of the random unlock: the ting, the cover turned yellow, a swell and back.</summary>
    public void ScaleSineAnimation()
    {
        if (tingSfx != null)
        {
            AudioManager.instance?.PlaySound(tingSfx, true);
        }

        if (sceneObject.activeInHierarchy)
        {
            StartRoutine(ScaleAnimation(Vector2.One, new Vector2(SelectedScale, SelectedScale), PulseSpeed, true));
        }
    }

    public void PlaySelectAnimation() => UnlockAnimation?.Play();

    public void OnClickedSkin()
    {
        var shop = scene.registry.Get<ISkinShop>();
        if (shop == null)
        {
            return;
        }

        shop.EquipSkin(this, false);
        if (missionData != null && prefString != null)
        {
            var value = scene.store.GetInt(prefString);
            shop.SetMissionIndicator(missionData.text, ProgressShare(value), ProgressText(value));
        }
    }

    /// <summary>
    /// "750/1K": the counter and the goal in thousands. A reached goal reads as the goal ("1K/1K"), however far the
    /// stored counter has gone past it since.
    /// </summary>
    public string ProgressText(int value)
    {
        var goal = missionData?.CompletionAmount ?? 0;
        return CovertThousandsToK(Math.Clamp(value, 0, Math.Max(goal, 0))) + "/" + CovertThousandsToK(goal);
    }

    /// <summary>How much of the goal the counter has reached, from 0 to a full bar.</summary>
    private float ProgressShare(int value) =>
        missionData == null || missionData.CompletionAmount <= 0 ? 1f : Math.Clamp(value / (float)missionData.CompletionAmount, 0f, 1f);

    /// <summary>Numbers of a thousand or more as thousands with one decimal at most: 1250 reads 1.2K, 12345 reads 12.3K.</summary>
    public static string CovertThousandsToK(int num)
    {
        if (num < 1000)
        {
            return num.ToString(CultureInfo.InvariantCulture);
        }

        // An exact tie goes to the even digit: 1250 gives 1.25 and reads 1.2K, 1750 reads 1.8K.
        // Whole thousands drop the decimal, so 1000 reads 1K, and there is no larger unit: 1000000
        // reads 1000K.
        var thousands = (double)(num / 1000f);
        return Math.Round(thousands, 1, MidpointRounding.ToEven).ToString("0.#", CultureInfo.CurrentCulture) + "K";
    }

    private void SetMissionSliderIndicator()
    {
        if (missionData == null || prefString == null)
        {
            return;
        }

        var value = scene.store.GetInt(prefString);
        if (missionUIAmount != null)
        {
            var text = ProgressText(value);
            if (missionUIAmount.text != text)
            {
                missionUIAmount.text = text;
            }
        }

        if (sliderImage != null)
        {
            sliderImage.fillAmount = ProgressShare(value);
        }
    }

    private void SetBackground(Color c)
    {
        if (background != null)
        {
            background.color = c;
        }

        // The name stays readable on the bright background of the equipped tile.
        if (nameLabel != null)
        {
            nameLabel.color = c == SelectColor ? Palette.Ink : Color.White;
        }
    }

    /// <summary>
    /// Moves the scale from start to end, or there and back when SineWave is true. It uses unscaled
    /// time, so a changed game time scale does not slow it.
    /// </summary>
    private IEnumerator<Wait> ScaleAnimation(Vector2 startScale, Vector2 endScale, float speed, bool SineWave)
    {
        var rect = RectTransform.Of(sceneObject);
        var delta = 0f;
        while (true)
        {
            delta += time.unscaledDeltaTime * speed;
            var blend = delta;
            if (SineWave)
            {
                if (Hider != null && Hider.color != PulseColor)
                {
                    Hider.color = PulseColor;
                }

                // Half a sine wave: 0 at delta 0, 1 at 0.5 and 0 again at 1, which is the swell
                // and the return.
                blend = MathF.Sin(delta * MathF.PI);
            }

            rect.localScale = startScale + ((endScale - startScale) * Math.Clamp(blend, 0f, 1f));
            yield return Wait.NextFrame;
            // Tested after the scale is written, so the last frame has delta above 1. The clamp
            // then lands exactly on endScale, or on startScale for a pulse, whose sine has just
            // gone negative.
            if (delta > 1f)
            {
                break;
            }
        }

        if (Hider != null && Hider.color != Startcolor)
        {
            Hider.color = Startcolor;
        }
    }
}
