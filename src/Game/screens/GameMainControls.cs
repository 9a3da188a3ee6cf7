/*
 * Bind is the one way to get an instance: it moves the layout's rows for the screen shape, then
 * looks up each control by path through the page and connects clicks to UIGameMain's methods.
 * Parts that start out hidden are switched off during the same pass. LayOutRightColumn is called
 * separately, after binding, because it depends on which buttons are active; it works from the
 * column entries and the two bounding rectangles that BindTopRight stored. The set of buttons it
 * last placed is remembered, so repeated calls with the same set return early.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Framework;
using Game.Garage;

namespace Game.Screens;

/// <summary>
/// The garage screen's controls, found by their layout paths and wired to the screen's handlers. The screen
/// keeps them private; tests read them through the screen's internal view. A missing child stays null (the
/// page logs its path) and every user of a control checks for that.
/// </summary>
internal sealed class GameMainControls
{
    /// <summary>The trash can's colour while no car is held over it.</summary>
    internal static readonly Color TrashIdleColor = new(1f, 1f, 1f, 0.7f);

    internal Text? _playerMoneyText;
    internal Text? _earningsText;
    internal Text? _diamondText;
    internal Transform? _diamondIconTrans;
    internal Transform? MoneyIconTrans;
    internal Transform? img_diamond_res_bg;
    internal Transform? img_money_res_bg;
    internal Button? _btnOneKeyBuy;
    internal Transform? _btnDisOneKeyBuyTrans;
    internal Image? _oneKeyBuyIcon;
    internal Text? _oneKeyBuyText;
    internal Image? _btnTrash;
    internal Button? _btnShop;
    internal Text? _ShopText;
    internal GameObject? m_ShopRedPoint;
    internal GameObject? m_ShopDiscountRedPoint;
    internal Text? _SpeedUpText;
    internal Transform? _earningTrans;
    internal Button? _DiamondBtn;
    internal Button? _moneyBtn;
    internal Text? m_BuffText;
    internal Text? m_SpeedBuffText;
    internal Slider? m_LvExpSlider;
    internal Text? m_LvText;
    internal GameObject? m_MaxText;
    internal Button? _DFBBtnBtn;
    internal GameObject? _DFBBtnRedPointImg;
    internal Button? m_AdsBtn;
    internal Text? m_AdsText;
    internal Button? m_RankBtn;
    internal Text? m_RankText;
    internal Button? m_SpinBtn;
    internal GameObject? m_SpinRedPoint;
    internal Button? m_MemberBtn;
    internal Button? _btnFight;
    internal Text? m_LevelText;
    internal Button? m_btnMatchBtn;
    internal Transform? m_btnMatchContentTrans;
    internal Transform? m_btnMatchDisGroupTrans;
    internal Text? m_btnMatchText;
    internal Button? _btnEndless;
    internal Transform? m_EndlessContentTrans;
    internal Transform? m_endlessDisTrans;
    internal Text? m_EndlessNumText;
    internal Text? m_EndlessNameText;
    internal Text? m_DisEndlessNameText;
    internal Text? m_RecordText;
    internal Text? m_EndlessUnlockText;
    internal Transform? m_leftExpandNode;
    internal Button? m_ChangeCarBtn;
    internal GameObject? m_FreeCars;
    internal Button? m_ScreencapBtn;
    internal GameObject? m_GoldEffectObj;
    internal RawImage? m_CarView;
    internal RawImage? m_RawModelImage;
    internal Image? _background;

    // The right column's buttons, top to bottom, and which of them the last layout placed.
    private readonly Transform?[] _rightColumn = new Transform?[5];
    /// <summary>
    /// A bit mask in which bit i stands for _rightColumn[i]. Real masks run from 0 to 31, so -1
    /// matches none and the first call that finds a shown button does the layout.
    /// </summary>
    private int _rightColumnShown = -1;
    private Transform? _rightTopNode;
    private RectTransform? _topBar;
    private RectTransform? _deck;
    /// <summary>
    /// Reused by each GetWorldCorners call, which overwrites it, so the needed corner must be read
    /// before the next call.
    /// </summary>
    private readonly Vector3[] _corners = new Vector3[4];

    // A column entry, in its own units: the button, its badge above it and its label below it.
    private const float EntryTop = 53f;
    /// <summary>
    /// With EntryTop at 53, a full-size entry reaches 53 units above the button's position and 75
    /// below it.
    /// </summary>
    private const float EntryHeight = 128f;
    /// <summary>
    /// Added to EntryHeight, this gives the widest spacing between entries, 134 units.
    /// </summary>
    private const float EntryGap = 6f;

    private readonly UIGameMain _page;

    /// <summary>
    /// Private so that an instance comes only from Bind, with its controls already looked up.
    /// </summary>
    private GameMainControls(UIGameMain page) => _page = page;

    /// <summary>Finds the controls under <paramref name="page"/>'s layout and wires them to its handlers.</summary>
    internal static GameMainControls Bind(UIGameMain page)
    {
        var c = new GameMainControls(page);
        // This finds its rows through the page's transform and needs no bound control, so it can
        // come first. LayOutRightColumn measures relative to rightTopNode and therefore works with
        // the moved position.
        c.PlaceForNotch(Util.Flag_ExternScreen());
        c.BindCounters();
        c.BindBottomButtons();
        c.BindTopRight();
        c.BindRaceButtons();
        c.BindLeftExpand();
        c._background = page.RegistCompent<Image>("GarageBg");
        c.m_GoldEffectObj = page.RegistCompent<Transform>("GoldEffect")?.gameObject;
        // The effect starts hidden; showing it is up to the code that holds these controls.
        c.m_GoldEffectObj?.SetActive(false);
        c.m_CarView = page.RegistCompent<RawImage>("NewCarView");
        return c;
    }

    // A screen with a notch or a punch hole pushes the top rows down and the bottom rows up.
    private void PlaceForNotch(bool notch)
    {
        SetAnchorY("leftTopNode", notch ? -69f : -9f);
        SetAnchorY("rightTopNode", notch ? -228f : -121f);
        SetAnchorY("centerNode", notch ? -58f : 0f);
        SetAnchorY("bottomNode", notch ? 106f : 28f);
        SetAnchorY("leftExpandNode", notch ? -512f : -388f);
        // The buttons sit inside bottomNode, so both offsets add up. A notch raises bottomNode by
        // 78 (28 to 106) but lowers this child by 52 within it, so the buttons rise by only 26 if
        // bottomNode is unscaled. Changing either pair of numbers moves the buttons.
        SetAnchorY("bottomNode/btns", notch ? -268f : -216f);
    }

    private void BindCounters()
    {
        _playerMoneyText = _page.RegistCompent<Text>("leftTopNode/img_gold_res_bg/Text_gold_num");
        _earningsText = _page.RegistCompent<Text>("leftTopNode/img_gold_res_bg/Text_earn_speed");
        _diamondText = _page.RegistCompent<Text>("leftTopNode/img_diamond_res_bg/Text_diamond_num");
        _diamondIconTrans = _page.RegistCompent<Transform>("leftTopNode/img_diamond_res_bg/img_icon_diamond");
        MoneyIconTrans = _page.RegistCompent<Transform>("leftTopNode/img_gold_res_bg/img_icon_gold");
        img_diamond_res_bg = _page.RegistCompent<Transform>("leftTopNode/img_diamond_res_bg");
        img_money_res_bg = _page.RegistCompent<Transform>("leftTopNode/img_gold_res_bg");
        _DiamondBtn = _page.RegistBtnAndClick("leftTopNode/img_diamond_res_bg/moneybutton", _page.onBtnDiamond);
        // The click handler stays connected although the button is switched off here, so
        // activating the object is enough to make it work.
        _DiamondBtn?.gameObject.SetActive(false);
        _page.RegistCompent<Transform>("leftTopNode/img_diamond_res_bg/btnAddDiamond")?.gameObject.SetActive(false);
        _moneyBtn = _page.RegistBtnAndClick("leftTopNode/img_gold_res_bg/moneybutton", _page.onBtnMoney);
        m_BuffText = _page.RegistCompent<Text>("leftTopNode/BUFF/value");
        m_SpeedBuffText = _page.RegistCompent<Text>("leftTopNode/SpeedBUFF/value");
        m_LvExpSlider = _page.RegistCompent<Slider>("leftTopNode/img_LvExp_res_bg/Slider");
        m_LvText = _page.RegistCompent<Text>("leftTopNode/img_LvExp_res_bg/Level");
        // The text is bound to its key here, and only the object is kept, for showing or hiding
        // the label as a whole.
        m_MaxText = _page.RegistTextKey("leftTopNode/img_LvExp_res_bg/maxText", "LevelMax")?.gameObject;
    }

    private void BindBottomButtons()
    {
        _btnOneKeyBuy = _page.RegistBtnAndClick("bottomNode/btns/btnOneKeyBuy", _page.onBtnOneKeyBuy);
        _btnDisOneKeyBuyTrans = _page.RegistCompent<Transform>("bottomNode/btns/btnOneKeyBuy/dis");
        // The disabled look starts hidden, so the button first appears as available.
        _btnDisOneKeyBuyTrans?.gameObject.SetActive(false);
        _oneKeyBuyIcon = _page.RegistCompent<Image>("bottomNode/btns/btnOneKeyBuy/content/img_gun");
        _oneKeyBuyText = _page.RegistCompent<Text>("bottomNode/btns/btnOneKeyBuy/content/text_price");
        _btnTrash = _page.RegistCompent<Image>("bottomNode/btns/btnTrash");
        if (_btnTrash != null)
        {
            // The tag comes from MergeCarDrag's own constant rather than from the layout, so the
            // can and the drag code keep agreeing if the tag changes.
            _btnTrash.gameObject.tag = MergeCarDrag.DustbinTag;
            _btnTrash.color = TrashIdleColor;
        }

        _btnShop = _page.RegistBtnAndClick("bottomNode/btns/btnShop", _page.onBtnShop);
        _ShopText = _page.RegistTextKey("bottomNode/btns/btnShop/ShopText", "Shop");
        // The path names spinRedPoint twice on purpose of the layout: the inner object is the one
        // kept, and the text set on the next line is its child.
        m_ShopRedPoint = _page.RegistCompent<Transform>("bottomNode/btns/btnShop/spinRedPoint/spinRedPoint")?.gameObject;
        _page.RegistTextKey("bottomNode/btns/btnShop/spinRedPoint/spinRedPoint/text", "mianfei");
        m_ShopDiscountRedPoint = _page.RegistCompent<Transform>("bottomNode/btns/btnShop/dot")?.gameObject;
        // The button itself is not kept; only its click is connected, and the label below is the
        // part of it that is stored.
        _page.RegistBtnAndClick("bottomNode/btns/btnSpeed", _page.onBtnSpeedUp);
        _SpeedUpText = _page.RegistCompent<Text>("bottomNode/btns/btnSpeed/ShopText");
        if (_SpeedUpText != null)
        {
            // Written as a literal instead of through a text key, so it reads the same in each
            // language.
            _SpeedUpText.text = "X2";
        }

        _earningTrans = _page.RegistCompent<Transform>("bottomNode/ShowLabel/earningslabel");
        _earningTrans?.gameObject.SetActive(false);
    }

    private void BindTopRight()
    {
        _DFBBtnBtn = _page.RegistBtnAndClick("rightTopNode/DFBBtn", _page.onBtnDFBBtn);
        _DFBBtnRedPointImg = _page.RegistCompent<Transform>("rightTopNode/DFBBtn/DFBRedPoint")?.gameObject;
        // It opens the car-model window: its label names what it opens.
        _page.RegistTextKey("rightTopNode/DFBBtn/name", "CarModelAssistant");
        m_AdsBtn = _page.RegistBtnAndClick("rightTopNode/AdsBtn", _page.onBtnAds);
        m_AdsText = _page.RegistTextKey("rightTopNode/AdsBtn/time", "Ads");
        m_RankBtn = _page.RegistBtnAndClick("rightTopNode/RankBtn", _page.onBtnRank);
        m_RankText = _page.RegistTextKey("rightTopNode/RankBtn/time", "Rank");
        m_SpinBtn = _page.RegistBtnAndClick("rightTopNode/SpinBtn", _page.onBtnSpin);
        _page.RegistTextKey("rightTopNode/SpinBtn/time", "freespin_title");
        m_SpinRedPoint = _page.RegistCompent<Transform>("rightTopNode/SpinBtn/spinRedPoint/spinRedPoint")?.gameObject;
        _page.RegistTextKey("rightTopNode/SpinBtn/spinRedPoint/spinRedPoint/text", "mianfei");
        m_MemberBtn = _page.RegistBtnAndClick("rightTopNode/MemberBtn", _page.onMemberBtn);
        _rightTopNode = _page.RegistCompent<Transform>("rightTopNode");
        // The index decides both the order on screen, top first, and the bit in the layout mask. A
        // missing button leaves a null entry, which LayOutRightColumn skips without leaving a gap.
        _rightColumn[0] = _DFBBtnBtn?.transform;
        _rightColumn[1] = m_SpinBtn?.transform;
        _rightColumn[2] = m_RankBtn?.transform;
        _rightColumn[3] = m_AdsBtn?.transform;
        _rightColumn[4] = m_MemberBtn?.transform;
        // Looked up as a Transform and then cast. If the object is missing or has no RectTransform
        // the field stays null, and LayOutRightColumn then leaves the column as the layout has it.
        _topBar = _page.RegistCompent<Transform>("TopBar") as RectTransform;
        _deck = _page.RegistCompent<Transform>("Deck") as RectTransform;
    }

    /// <summary>
    /// Stacks the right column's shown buttons between the top bar and the garage panel, each with its badge and
    /// label; when more are shown than fit at full size, they shrink together. Done again only when the set of
    /// shown buttons changes (levels open them one by one).
    /// </summary>
    internal void LayOutRightColumn()
    {
        var shown = 0;
        var count = 0;
        for (var i = 0; i < _rightColumn.Length; i++)
        {
            // Uses the button's own active flag, so the result is the same while a parent is
            // hidden. With only entries 0 and 3 active, shown becomes 1 + 8 = 9 and count 2.
            if (_rightColumn[i] is { } t && t.gameObject.activeSelf)
            {
                shown |= 1 << i;
                count++;
            }
        }

        // These checks come before the mask is stored, so a call that cannot lay out is not
        // remembered as done. Returning on a count of 0 also keeps the division by count below
        // valid.
        if (shown == _rightColumnShown || _rightTopNode == null || _topBar == null || _deck == null || count == 0)
        {
            return;
        }

        _rightColumnShown = shown;
        _topBar.GetWorldCorners(_corners);
        // Corner 0 is the bottom left, so this is the top bar's lower edge, converted into
        // rightTopNode's space and moved down by a margin of 4.
        var top = _rightTopNode.InverseTransformPoint(_corners[0]).Y - 4f;
        _deck.GetWorldCorners(_corners);
        // Corner 1 is the top left, so this is the panel's upper edge in the same space, with the
        // same margin above it.
        var bottom = _rightTopNode.InverseTransformPoint(_corners[1]).Y + 4f;
        // Held at 0 when the two edges meet or cross, so the spacing cannot turn negative.
        var room = Math.Max(0f, top - bottom);
        // Each entry gets an equal share of the room, up to the full-size 134. A room of 600 gives
        // five entries 120 each, while two entries would get 300 and are held to 134, stacked from
        // the top.
        var pitch = Math.Min(room / count, EntryHeight + EntryGap);
        // The gap is taken off before scaling: a pitch of 120 gives (120 - 6) / 128, about 0.89,
        // and 134 gives exactly 1. The floor of 0.5 is reached at a pitch of 70; below that the
        // entries move closer together but shrink no further.
        var scale = Math.Clamp((pitch - EntryGap) / EntryHeight, 0.5f, 1f);
        // Counts the slots used so far, separately from i, so hidden buttons leave no hole in the
        // column.
        var at = 0;
        for (var i = 0; i < _rightColumn.Length; i++)
        {
            if ((shown & (1 << i)) == 0)
            {
                continue;
            }

            // Not null here, because the first loop sets a bit only for an entry that exists.
            var t = _rightColumn[i]!;
            // Goes down to the entry's slot, skips half of the slot's spare space, then drops by
            // the scaled part that lies above the button. With top 0, pitch 134 and scale 1, the
            // first button lands at -3 - 53 = -56 and the second at -190.
            var y = top - at * pitch - (pitch - EntryHeight * scale) / 2f - EntryTop * scale;
            if (t is RectTransform rt)
            {
                rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, y);
            }

            // The badge and label shrink with the button when they are its children, which is why
            // the y above uses scaled sizes too.
            t.localScale = new Vector3(scale, scale, 1f);
            at++;
        }
    }

    private void BindRaceButtons()
    {
        _page.RegistTextKey("centerNode/btnFight/Text", "play");
        _btnFight = _page.RegistBtnAndClick("centerNode/btnFight", _page.onBtnFight);
        m_LevelText = _page.RegistCompent<Text>("centerNode/btnFight/LevelText");
        m_btnMatchBtn = _page.RegistBtnAndClick("centerNode/btnMatch", _page.OnBtnMatchClick);
        m_btnMatchContentTrans = _page.RegistCompent<Transform>("centerNode/btnMatch/content");
        m_btnMatchDisGroupTrans = _page.RegistCompent<Transform>("centerNode/btnMatch/disGroup");
        _page.RegistTextKey("centerNode/btnMatch/content/Text", "matchTitle");
        // The title is set under both content and disGroup, so it is present whichever of the two
        // groups is shown.
        _page.RegistTextKey("centerNode/btnMatch/disGroup/Text", "matchTitle");
        var matchUnlock = _page.RegistCompent<Text>("centerNode/btnMatch/disGroup/unlock");
        if (matchUnlock != null)
        {
            // The unlock level is read from the configuration once, at binding, and the versus
            // button shares the endless mode's text key for it.
            CommonTool.SetText(matchUnlock, "endlessCondition", new object?[] { ConfKey.GetConfigIntValue(ConfKey.matchOpen) });
        }

        m_btnMatchText = _page.RegistCompent<Text>("centerNode/btnMatch/content/LevelText");
        _btnEndless = _page.RegistBtnAndClick("centerNode/btnEndless", _page.onBtnEndless);
        m_EndlessContentTrans = _page.RegistCompent<Transform>("centerNode/btnEndless/content");
        m_endlessDisTrans = _page.RegistCompent<Transform>("centerNode/btnEndless/disGroup");
        m_EndlessNumText = _page.RegistCompent<Text>("centerNode/btnEndless/content/Num");
        m_EndlessNameText = _page.RegistTextKey("centerNode/btnEndless/content/Text", "endlessTitle");
        m_DisEndlessNameText = _page.RegistTextKey("centerNode/btnEndless/disGroup/Text", "endlessTitle");
        m_RecordText = _page.RegistCompent<Text>("centerNode/btnEndless/content/RecordText");
        // Only looked up here; unlike the versus unlock text above, it gets no wording during
        // binding.
        m_EndlessUnlockText = _page.RegistCompent<Text>("centerNode/btnEndless/disGroup/unlock");
    }

    private void BindLeftExpand()
    {
        m_leftExpandNode = _page.RegistCompent<Transform>("leftExpandNode");
        m_ChangeCarBtn = _page.RegistBtnAndClick("leftExpandNode/ChangeCarBtn", _page.onBtnChangeCar);
        var changeCar = _page.RegistCompent<Image>("leftExpandNode/ChangeCar");
        if (changeCar != null)
        {
            // ChangeCar is a plain Image, so its click goes through an EventTriggerListener. It is
            // a different object from ChangeCarBtn above and calls a different handler.
            EventTriggerListener.Get(changeCar.gameObject).onClick = _page.onBtnChangeHandler;
        }

        m_FreeCars = _page.RegistCompent<Image>("leftExpandNode/FreeCars")?.gameObject;
        if (m_FreeCars != null)
        {
            // The click is connected before the object is hidden, so showing it later needs no
            // further setup.
            EventTriggerListener.Get(m_FreeCars).onClick = _page.OnFreeCars;
            m_FreeCars.SetActive(false);
        }

        m_ScreencapBtn = _page.RegistBtnAndClick("leftExpandNode/ScreencapBtn", _page.OnScreencapClick);
        _page.RegistTextKey("leftExpandNode/ScreencapBtn/label", "screencapTitle");
        // Another image without a Button, which gets its click through the listener in the same
        // way as ChangeCar.
        m_RawModelImage = _page.RegistCompent<RawImage>("leftExpandNode/RawModelImage");
        if (m_RawModelImage != null)
        {
            EventTriggerListener.Get(m_RawModelImage.gameObject).onClick = _page.OnClickRawModelImage;
        }
    }

    private void SetAnchorY(string path, float y)
    {
        // Searches the transform directly instead of through RegistCompent, so a path that is
        // missing or has no RectTransform is skipped without any message from here. Only Y
        // changes; the layout's X is kept.
        if (_page.transform?.Find(path) is RectTransform rt)
        {
            rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, y);
        }
    }
}
