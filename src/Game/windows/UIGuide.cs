using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Garage;

namespace Game.Windows;

/// <summary>
/// The tutorial overlay on the PopUp layer: a dimmed background that catches touches, the objects of the
/// step lifted above it (their world position kept), a finger that moves over them and a hint text.
/// Between steps it is parked far off screen rather than closed.
/// </summary>
public class UIGuide : UIPage<GuideData>
{
    public static UIGuide? instance
    {
        get => State.instance;
        set => State.instance = value;
    }

    public GuideData? _guideData;

    /// <summary>The parent each lifted object had before it was lifted, by index.</summary>
    public List<Transform?> listParent = new();

    public GameObject? guide1Obj;
    public Image? finger2Img;
    public Image? fingerImg;
    public Text? Txt;
    public Transform? otherPar;
    public Tween? curTween;
    public new Image? bgImg;
    public bool Actived;
    public Vector3 pos = new(5000f, 0f, 0f);

    // What was lifted, with its former place among its siblings, so a second refresh or the end puts it back.
    private readonly List<(Transform Obj, Transform? Parent, int Sibling)> _lifted = new();
    private GuideId _shownStep;
    private Image? _textBg;

    public UIGuide()
        : base(UIPageType.PopUp, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        uiPath = "UIPrefab/UIGuide";
    }

    /// <summary>The dark pill behind the hint while it shows over the race (hidden at the garage's steps).</summary>
    public Image? TextBackdrop => _textBg;

    /// <summary>The finger's running tween (null when none runs).</summary>
    public Tween? FingerTween => curTween;

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        instance = this;
        guide1Obj = RegistCompent<Transform>("bgImg")?.gameObject;
        finger2Img = RegistCompent<Image>("fingerImg");
        fingerImg = RegistCompent<Image>("bgImg/fingerImg");
        Txt = RegistCompent<Text>("bgImg/Text");
        _textBg = RegistCompent<Image>("bgImg/TextBg");
        otherPar = RegistCompent<Transform>("bgImg/otherPar");
        bgImg = RegistCompent<Image>("bg");
        guide1Obj?.SetActive(true);
        finger2Img?.gameObject.SetActive(false);
        if (bgImg != null)
        {
            EventTriggerListener.Get(bgImg.gameObject).onDown = _ => OnTouchBackground();
        }
    }

    public override void Active()
    {
        base.Active();
        Actived = true;
    }

    public override void Hide()
    {
        base.Hide();
        Actived = false;
        if (_guideData != null && _guideData.guideId is >= GuideId.Guide01 and <= GuideId.Guide04)
        {
            EndLastGuide();
        }
        else
        {
            curTween?.Kill();
            curTween = null;
            RestoreLifted();
            _guideData = null;
        }
    }

    public override void Refresh()
    {
        if (!TryGetArg(out var data))
        {
            return;
        }

        // The garage refreshes often while a step shows: the same step on the same objects keeps its finger running.
        var same = ReferenceEquals(_guideData, data) && _shownStep == data.guideId && data.guideId is GuideId.Guide01 or GuideId.Guide03 or GuideId.Guide04
            && curTween is { IsActive: true } && SameLifted(data.otherUIMoveUp);
        _guideData = data;
        if (data.guideId != GuideId.Guide02)
        {
            SetPosition(true);
        }

        if (same)
        {
            return;
        }

        _shownStep = data.guideId;

        if (bgImg != null)
        {
            bgImg.raycastTarget = true;
            bgImg.transform.localPosition = Vector3.Zero;
        }

        // A step shown again (the garage refreshes often) first returns what the last showing lifted.
        RestoreLifted();
        listParent = new List<Transform?>();
        curTween?.Kill();
        curTween = null;
        if (fingerImg == null || Txt == null)
        {
            return;
        }

        _textBg?.gameObject.SetActive(false);
        if (data.guideId > GuideId.Guide04)
        {
            // The trash hint: only the dimmed background; a touch anywhere ends it.
            fingerImg.gameObject.SetActive(false);
            Txt.text = string.Empty;
            return;
        }

        fingerImg.gameObject.SetActive(true);
        var finger = fingerImg.rectTransform;
        finger.localPosition = Vector3.Zero;
        foreach (var obj in data.otherUIMoveUp)
        {
            if (!IsAlive(obj))
            {
                listParent.Add(null);
                continue;
            }

            var t = obj.transform;
            var world = t.position;
            listParent.Add(t.parent);
            _lifted.Add((t, t.parent, t.GetSiblingIndex()));
            t.SetParent(otherPar, true);
            t.position = world;
        }

        var text = Txt.rectTransform;
        switch (data.guideId)
        {
            case GuideId.Guide01 when data.otherUIMoveUp.Count > 0:
                {
                    // The finger points up at the button from just below it and the hint sits above it, so neither
                    // hides the button's own label nor lies on the buy button below.
                    var target = data.otherUIMoveUp[0].transform;
                    var half = target is RectTransform rt ? rt.rect.height * 0.5f * target.lossyScale.Y / MathF.Max(1e-4f, finger.parent!.lossyScale.Y) : 50f;
                    finger.localEulerAngles = Vector3.Zero;
                    finger.position = target.position;
                    var centre = finger.anchoredPosition;
                    var start = centre + new Vector2(0f, -(half + 6f));
                    finger.anchoredPosition = start;
                    curTween = Bob(finger, start, start + new Vector2(0f, -30f), LoopType.Yoyo);
                    CommonTool.SetText(Txt, "ClickGame", null);
                    text.anchoredPosition = new Vector2(text.anchoredPosition.X, centre.Y + half + 60f);
                    break;
                }

            case GuideId.Guide02:
                if (bgImg != null)
                {
                    bgImg.transform.localPosition = pos;
                    bgImg.raycastTarget = false;
                }

                finger.localPosition = pos;
                CommonTool.SetText(Txt, data.isDown ? "TrunRight" : "TrunLeft", null);
                text.anchoredPosition = new Vector2(text.anchoredPosition.X, 287f);
                ShowTextBackdrop(text);
                break;
            case GuideId.Guide03 when data.otherUIMoveUp.Count > 0:
                {
                    // The finger points up and taps the buy button's car from inside the button, its hand hanging
                    // over the button's lower edge. Hung above the button, as the hint's offsets have it, the hand
                    // would lie on the race button that sits right above the buy button and hide its label. The
                    // hint keeps its place, 320 above the button. The button sits in nested, bottom-anchored nodes,
                    // so it is found by its world position.
                    var target = data.otherUIMoveUp[0].transform;
                    var toParent = 1f / MathF.Max(1e-4f, finger.parent!.lossyScale.Y);
                    var size = target is RectTransform rt ? rt.rect.size * new Vector2(target.lossyScale.X, target.lossyScale.Y) * toParent : new Vector2(250f, 112f);
                    finger.localEulerAngles = Vector3.Zero;
                    finger.position = target.position;
                    var centre = finger.anchoredPosition;
                    var tip = centre + new Vector2(-size.X * 0.28f, size.Y * 0.05f);
                    finger.anchoredPosition = tip;
                    curTween = Bob(finger, tip, tip + new Vector2(0f, size.Y * 0.2f), LoopType.Yoyo);
                    CommonTool.SetText(Txt, "ClickBuyCar", null);
                    text.anchoredPosition = new Vector2(centre.X, centre.Y + 320f);
                    break;
                }

            case GuideId.Guide04 when data.otherUIMoveUp.Count > 1:
                {
                    finger.localEulerAngles = Vector3.Zero;
                    finger.position = data.otherUIMoveUp[1].transform.position;
                    var to = finger.anchoredPosition + new Vector2(0f, -50f);
                    finger.position = data.otherUIMoveUp[0].transform.position;
                    var start = finger.anchoredPosition + new Vector2(0f, -50f);
                    curTween = Bob(finger, start, to, LoopType.Restart);
                    CommonTool.SetText(Txt, "DragCar", null);
                    text.anchoredPosition = new Vector2(0f, start.Y - 120f);
                    break;
                }

            default:
                fingerImg.gameObject.SetActive(false);
                Txt.text = string.Empty;
                break;
        }
    }

    // Over the race there is no dimmed background: the hint gets a dark pill of its own to stay readable on the road.
    private void ShowTextBackdrop(RectTransform text)
    {
        if (_textBg == null || Txt == null)
        {
            return;
        }

        var backdrop = _textBg.rectTransform;
        backdrop.anchoredPosition = text.anchoredPosition;
        backdrop.sizeDelta = new Vector2(MathF.Min(Txt.preferredWidth + 64f, text.sizeDelta.X + 40f), backdrop.sizeDelta.Y);
        _textBg.gameObject.SetActive(true);
    }

    /// <summary>On screen (true) or parked off screen with the lifted objects returned (false); the window stays open.</summary>
    public void SetPosition(bool isShow)
    {
        if (transform == null)
        {
            return;
        }

        if (isShow)
        {
            transform.localPosition = Vector3.Zero;
            return;
        }

        curTween?.Kill();
        curTween = null;
        EndLastGuide();
        transform.localPosition = pos;
    }

    /// <summary>Puts every lifted object back under its former parent at the same world position, then forgets the step.</summary>
    public void EndLastGuide()
    {
        if (_guideData == null)
        {
            RestoreLifted();
            return;
        }

        var step = _guideData.guideId;
        RestoreLifted();
        if (step == GuideId.Guide04)
        {
            GarageSeams.Grid?.SortCarItemList();
        }

        _guideData = null;
    }

    private void RestoreLifted()
    {
        // Back to front, so siblings return to their own places.
        for (var i = _lifted.Count - 1; i >= 0; i--)
        {
            var (obj, parent, sibling) = _lifted[i];
            if (!IsAlive(obj))
            {
                continue;
            }

            var world = obj.position;
            obj.SetParent(parent != null && IsAlive(parent) ? parent : null, true);
            obj.position = world;
            obj.SetSiblingIndex(sibling);
        }

        _lifted.Clear();
    }

    private bool SameLifted(List<GameObject> objects)
    {
        if (objects.Count != _lifted.Count)
        {
            return false;
        }

        for (var i = 0; i < objects.Count; i++)
        {
            if (!IsAlive(objects[i]) || objects[i].transform != _lifted[i].Obj || objects[i].transform.parent != otherPar)
            {
                return false;
            }
        }

        return true;
    }

    private void OnTouchBackground()
    {
        if (_guideData?.guideId == GuideId.Trash)
        {
            GuideMgr.Inst.EndTrashGuide();
        }
    }

    private static bool IsAlive(Engine.Object? o) => Engine.Object.IsAlive(o);

    private static Tween Bob(RectTransform finger, Vector2 from, Vector2 to, LoopType loop) =>
        Tweens.To(() => from, v => finger.anchoredPosition = v, to, 1f)
            .SetEase(Ease.InSine)
            .SetLoops(-1, loop)
            .SetTarget(finger);

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public UIGuide? instance;
    }
}
