using Vantorel.Engine;
using Vantorel.Game.Progression;

namespace Vantorel.Game.Ui;

/// <summary>
/// The mission-reward window: one completed mission at a time, with its Doge amount and a claim button, or with
/// its skin (unlocked and worn as the window opens) and a close button. Either button marks the mission rewarded;
/// a claim pays through the Doge add-on and the window closes when the add-on ends.
/// </summary>
public sealed class RewardMenu : Menu, IMissionRewardWindow
{
    /// <summary>The mission the window shows now (in the running scene).</summary>
    public static Mission? currentMission
    {
        get => SceneRegistry.Flags<Shown>().mission;
        set => SceneRegistry.FlagsToWrite<Shown>().mission = value;
    }

    public Text? textmessage;
    public SceneObject? SkinReward;
    public Image? SkinImage;
    public SceneObject? DogeReward;
    public Text? DogeAmount;
    public Button? closeButton;
    public Button? claimButton;

    /// <summary>The skin's name under its picture.</summary>
    public Text? skinName;

    protected override void Awake()
    {
        closeButton ??= SkinReward?.GetComponentInChildren<Button>(true);
        claimButton ??= DogeReward?.GetComponentInChildren<Button>(true);
        closeButton?.onClick.AddListener(() => OnRewardButtonClick(RewardType.Skin));
        claimButton?.onClick.AddListener(() => OnRewardButtonClick(RewardType.Doge));
        base.Awake();
    }

    public void OpenWindow(Mission m)
    {
        Open(true, true);
        if (textmessage != null)
        {
            textmessage.text = m.title;
        }

        currentMission = m;
        scene.trace.Record("mission-offered", "title", m.title, "reward", m.RewardType == RewardType.Skin ? "skin" : "doge");
        if (m.RewardType == RewardType.Skin)
        {
            closeButton?.sceneObject.SetActive(true);
            SkinReward?.SetActive(true);
            DogeReward?.SetActive(false);
            var item = m.item;
            scene.log.Info("Mission skin reward: " + (item?.Name ?? "(no tile)"));
            if (SkinImage != null)
            {
                SkinImage.sprite = item?.Sprite;
            }

            if (skinName != null)
            {
                skinName.text = item?.Name.ToUpperInvariant() ?? "";
            }

            if (item != null)
            {
                ShopMenu.instance?.EquipSkin(item, true);
            }

            return;
        }

        claimButton?.sceneObject.SetActive(true);
        SkinReward?.SetActive(false);
        DogeReward?.SetActive(true);
        if (DogeAmount != null)
        {
            DogeAmount.text = "+" + NumberText.Of(m.rewardAmount);
        }
    }

    public override void Back() => PressShownButton();

    public override void Confirm() => PressShownButton();

    /// <summary>Presses the button the window shows (Esc or Enter on the desktop); nothing while a claim is being paid.</summary>
    public void PressShownButton()
    {
        if (!open)
        {
            return;
        }

        if (closeButton != null && closeButton.sceneObject.activeInHierarchy)
        {
            closeButton.Click();
        }
        else if (claimButton != null && claimButton.sceneObject.activeInHierarchy)
        {
            claimButton.Click();
        }
    }

    private void OnRewardButtonClick(RewardType type)
    {
        var mission = currentMission;
        if (mission == null)
        {
            return;
        }

        mission.RewardCompleted();
        scene.trace.Record("mission-rewarded", "title", mission.title, "amount", mission.rewardAmount);
        var ui = UiManager.instance;
        if (type == RewardType.Skin)
        {
            closeButton?.sceneObject.SetActive(false);
            ui?.CloseRewardPanel();
            return;
        }

        claimButton?.sceneObject.SetActive(false);
        ui?.ApplyDogeAddonAmount(mission.rewardAmount, null);
    }

    private sealed class Shown
    {
        public Mission? mission;
    }
}
