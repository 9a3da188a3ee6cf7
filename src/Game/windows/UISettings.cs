/*
 * Shows the player's switches and identity and writes switch changes straight to the player data.
 * Refresh calls InitState, which snaps both knobs to the stored flags and fills in name and id. A
 * tap goes through OnChangeSound or OnChangeShake, which flips the flag at once and lets Slide
 * animate the knob. ShowSwitch sets sprite and label on both paths, immediately on a refresh and
 * after the slide on a tap. While active, the window listens for RefreshPlayerNameText, so a
 * rename made meanwhile shows here.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game.Data;
using Game.Framework;
using Game.Server;
using Game.Services;

namespace Game.Windows;

/// <summary>
/// The settings window: the sound and vibration switches, the version, the player's name and id, and the
/// rename and copy-id buttons.
/// </summary>
public class UISettings : UIPage
{
    /// <summary>
    /// On is the smaller x, so switching on moves the knob left, from 36 to -36.
    /// </summary>
    public const float OnX = -36f;
    public const float OffX = 36f;

    public Image? m_SoundImage;
    public Image? m_ShakeImage;
    public Text? m_SoundTxt;
    public Text? m_ShakeTxt;
    public Text? m_VersionText;
    public Text? m_UserNameText;
    public Text? m_UserIDText;
    public Text? m_RenameText;
    public Text? m_CopyText;
    public Text? m_UserNameTitleText;
    /// <summary>
    /// Kept so that a new tap or a refresh can stop a slide still running on the same knob.
    /// </summary>
    public Tween? tweenSound;
    public Tween? tweenShake;

    public UISettings()
        : base(UIPageType.Fixed, UIPageShowMode.PopScale, UIPageCollider.None)
    {
        alphaBackground = UIPageAlphaBg.DoAlpha;
        uiPath = "UIPrefab/UISettings";
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        registerCompents();
    }

    public void registerCompents()
    {
        RegistBtnAndClick("Content/ClosBtn", OnCloseClick);
        RegistTextKey("Content/TitleLabel", "Settings");
        m_SoundImage = RegistCompent<Image>("Content/PlaySound/Background/Checkmark");
        if (m_SoundImage != null)
        {
            EventTriggerListener.Get(m_SoundImage.gameObject).onClick = _ => OnChangeSound();
        }

        m_ShakeImage = RegistCompent<Image>("Content/ShakeLabel/Shake/Background/Checkmark");
        if (m_ShakeImage != null)
        {
            EventTriggerListener.Get(m_ShakeImage.gameObject).onClick = _ => OnChangeShake();
        }

        RegistTextKey("Content/SoundLabel", "sound");
        RegistTextKey("Content/ShakeLabel", "vibration");
        m_SoundTxt = RegistCompent<Text>("Content/PlaySound/Background/Checkmark/SoundLabel");
        m_ShakeTxt = RegistCompent<Text>("Content/ShakeLabel/Shake/Background/Checkmark/ShakeLabel");
        m_VersionText = RegistCompent<Text>("Content/versions");
        if (m_VersionText != null)
        {
            CommonTool.SetText(m_VersionText, "versions", new object?[] { Application.version });
        }

        m_UserNameText = RegistCompent<Text>("Content/nameValue");
        m_UserIDText = RegistCompent<Text>("Content/IdValue");
        m_RenameText = RegistTextKey("Content/alterBtn/Text", "rename");
        m_CopyText = RegistTextKey("Content/copyBtn/Text", "copy");
        RegistBtnAndClick("Content/alterBtn", OnRenameBtnClick);
        RegistBtnAndClick("Content/copyBtn", OnCopyBtnClick);
        m_UserNameTitleText = RegistTextKey("Content/nameLabel", "PlayerName");
    }

    public override void Refresh()
    {
        base.Refresh();
        InitState();
    }

    public override void Active()
    {
        base.Active();
        // Paired with the Remove in Hide: without it a hidden window would still be called, and
        // each reopening would add the handler again.
        GameEvents.RefreshPlayerNameText.Add(RefreshPlayerNameText);
        AdsManager.Instance?.ShowBanner();
    }

    public override void Hide()
    {
        base.Hide();
        GameEvents.RefreshPlayerNameText.Remove(RefreshPlayerNameText);
        AdsManager.Instance?.HideBanner();
    }

    public void InitState()
    {
        var player = GlobalData.gPlayerData;
        // Stopped first, or a running slide would go on moving the knob away from the position set
        // below.
        tweenSound?.Kill();
        tweenShake?.Kill();
        ShowSwitch(m_SoundImage, m_SoundTxt, player.PlaySound, moveKnob: true);
        ShowSwitch(m_ShakeImage, m_ShakeTxt, player.IsShake, moveKnob: true);
        RefreshPlayerNameText();
    }

    public void RefreshPlayerNameText()
    {
        var login = ServerMgr.GetInstance().LoginData;
        var player = GlobalData.gPlayerData;
        if (m_UserNameText != null)
        {
            // Once a login record exists it alone decides: a null playerName there shows as empty
            // text, not as the local sPlayerName.
            m_UserNameText.text = login != null ? login.result.playerName ?? string.Empty : player.sPlayerName;
        }

        if (m_UserIDText != null)
        {
            m_UserIDText.text = login != null ? login.result.contextID ?? string.Empty : player.sPlayerID;
        }
    }

    public void OnChangeSound()
    {
        UIPage.PlayClickSound?.Invoke();
        var player = GlobalData.gPlayerData;
        // The flag changes before the slide starts, so closing the window during the animation
        // does not lose the choice.
        player.PlaySound = !player.PlaySound;
        tweenSound?.Kill();
        tweenSound = Slide(m_SoundImage, m_SoundTxt, player.PlaySound);
    }

    public void OnChangeShake()
    {
        UIPage.PlayClickSound?.Invoke();
        var player = GlobalData.gPlayerData;
        player.IsShake = !player.IsShake;
        // Two quick taps would otherwise leave two slides pulling one knob in opposite directions.
        tweenShake?.Kill();
        tweenShake = Slide(m_ShakeImage, m_ShakeTxt, player.IsShake);
    }

    public void OnRenameBtnClick(string name) => UIPageMgr.ShowPage<UIRename>();

    /// <summary>Copies the server's player id; before the login reply there is none and nothing happens.</summary>
    public void OnCopyBtnClick(string name)
    {
        var id = ServerMgr.GetInstance().LoginData?.result.contextID;
        if (id == null)
        {
            return;
        }

        ClipboardTool.CopyToClipboard(id);
        TipsMgr.GetInstance().ShowTips("TipsCopy");
    }

    public void OnCloseClick(string name) => UIPageMgr.ClosePage<UISettings>();

    private static Tween? Slide(Image? knob, Text? label, bool on)
    {
        // No knob means no slide, and the label stays as it was too, since its update hangs on the
        // slide's completion.
        if (knob == null)
        {
            return null;
        }

        var t = knob.transform;
        // Starts from the far end, not from the knob's current x: switching on runs from 36 to -36
        // in 0.2 s, passing 0 at 0.1 s. Sprite and text change only on completion, with moveKnob
        // false because the slide has already placed the knob.
        return Tweens.Float(on ? OffX : OnX, on ? OnX : OffX, 0.2f, x =>
            {
                // The slide can outlive the window's objects, so each step checks the transform
                // before moving it.
                if (!t.IsDestroyed)
                {
                    SetKnobX(t, x);
                }
            })
            .SetEase(Ease.Linear)
            .OnComplete(() => ShowSwitch(knob, label, on, moveKnob: false));
    }

    private static void ShowSwitch(Image? knob, Text? label, bool on, bool moveKnob)
    {
        if (knob != null)
        {
            if (moveKnob)
            {
                SetKnobX(knob.transform, on ? OnX : OffX);
            }

            knob.sprite = ResMgr.LoadSprite(on ? "UIAtlas/Common/settings_open" : "UIAtlas/Common/settings_close");
        }

        if (label != null)
        {
            label.text = on ? "ON" : "OFF";
        }
    }

    /// <summary>The knob's x on its track (y kept).</summary>
    public static float KnobX(Transform t) => t is RectTransform rt ? rt.anchoredPosition.X : t.localPosition.X;

    private static void SetKnobX(Transform t, float x)
    {
        // A RectTransform is moved by its anchored position; any other transform takes x as local
        // position and keeps its y and z.
        if (t is RectTransform rt)
        {
            rt.anchoredPosition = new Vector2(x, rt.anchoredPosition.Y);
        }
        else
        {
            var p = t.localPosition;
            t.localPosition = new Vector3(x, p.Y, p.Z);
        }
    }
}
