using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game.Core;
using Game.Data;

namespace Game.Framework;

/// <summary>
/// The base of every window: owns one instance of its layout, placed on its layer canvas of the UI root, shown
/// and hidden with the optional pop and fade. Created once on first show and only hidden afterwards.
/// A window binds its widgets in <see cref="Awake"/>, fills them in <see cref="Refresh"/> from <see cref="m_data"/>.
/// </summary>
public class UIPage
{
    public string name = string.Empty;
    public int id = -1;
    public UIPageType type = UIPageType.Normal;
    public UIPageTopMode topmode = UIPageTopMode.None;
    public UIPageShowMode mode = UIPageShowMode.DoNothing;
    public UIPageCollider collider = UIPageCollider.None;
    public UIPageAlphaBg alphaBackground = UIPageAlphaBg.None;
    public string uiPath = string.Empty;
    public GameObject? gameObject;
    public Transform? transform;
    public bool isAsyncUI;
    public bool isActived;
    public object? m_data;
    public UICurrency? uiCurrency;
    public Image? bgImg;
    public Transform? m_ContentTrans;
    public Tween? tweenShowColor;
    public Tween? tweenHideColor;
    public Tween? tweenShowScale;
    public Tween? tweenShowScale1;
    public Tween? tweenHideScale;
    public Tween? tweenHideScale1;

    /// <summary>The button click sound; tests replace it to count clicks.</summary>
    public static Action? PlayClickSound
    {
        get => State.PlayClickSound;
        set => State.PlayClickSound = value;
    }

    /// <summary>Told of every bind (window, path, wanted component, whether it was found); the layout lint listens.</summary>
    internal static Action<UIPage, string, Type, bool>? BindObserver
    {
        get => State.BindObserver;
        set => State.BindObserver = value;
    }

    public UIPage()
    {
    }

    public UIPage(UIPageType type, UIPageShowMode mod, UIPageCollider col)
    {
        this.type = type;
        mode = mod;
        collider = col;
        name = GetType().Name;
        UIBind.Bind();
    }

    /// <summary>Shown, or hiding with its pop-out still running.</summary>
    public bool isActive => (gameObject != null && !gameObject.IsDestroyed && gameObject.activeSelf) || isActived;

    public bool CheckIfNeedBack() => type == UIPageType.Normal && mode == UIPageShowMode.DoPop;

    public UICurrency? GetCurrency() => uiCurrency;

    public override string ToString() =>
        ">Name:" + name + ",ID:" + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",Type:" + type + ",ShowMode:" + ModeName(mode) + ",Collider:" + collider;

    /// <summary>First show: loads and places the layout and binds it; every show: Active, Refresh, and the back stack.</summary>
    public void Show()
    {
        if (gameObject == null && !string.IsNullOrEmpty(uiPath))
        {
            var template = UIPageMgr.delegateSyncLoadUI?.Invoke(uiPath);
            if (template == null)
            {
                Debugger.LogError("[UI] Cant sync load your ui prefab.uiPath = " + uiPath);
                return;
            }

            var go = Engine.Object.Instantiate(template);
            AnchorUIGameObject(go);
            Awake(go);
            isAsyncUI = false;
            var bg = go.transform.Find("bg");
            if (bg != null)
            {
                bgImg = bg.GetComponent<Image>();
            }

            m_ContentTrans = go.transform.Find("Content");
        }

        Active();
        Refresh();
        UIPageMgr.PopNode(this);
    }

    public virtual void Awake(GameObject go)
    {
        if (topmode != UIPageTopMode.AddTop || transform == null)
        {
            return;
        }

        var template = UIPageMgr.delegateSyncLoadUI?.Invoke("UIPrefab/UICurrency");
        if (template == null)
        {
            Debugger.LogError("[UI] Cant sync load your ui prefab.uiPath = UIPrefab/UICurrency");
            return;
        }

        var bar = Engine.Object.Instantiate(template, transform);
        uiCurrency = bar.GetComponent<UICurrency>();
    }

    public virtual void Refresh()
    {
    }

    public virtual void Active()
    {
        if (gameObject == null || transform == null)
        {
            return;
        }

        transform.SetAsLastSibling();
        gameObject.SetActive(true);
        isActived = true;
        var target = AnimationTarget();

        // A show cuts a pop-out or fade-out still running, so the two never fight over the scale.
        tweenHideScale?.Kill();
        tweenHideScale1?.Kill();
        tweenHideColor?.Kill();
        if (alphaBackground == UIPageAlphaBg.DoAlpha && bgImg != null)
        {
            FadeIn(bgImg);
        }

        if (mode == UIPageShowMode.DoPop && target != null)
        {
            PopIn(target.transform);
        }
        else if (target != null)
        {
            target.transform.localScale = Vector3.One;
        }

        uiCurrency?.Active();
    }

    // The show's and hide's tweens, made at a window's first show or hide and restarted at the next (a window's
    // backdrop and animated part stay the same objects), so showing a window again allocates nothing.
    private Image? _fadeImg;
    private Tween? _fadeIn;
    private Tween? _fadeOut;
    private Transform? _popTarget;
    private Tween? _popIn;
    private Tween? _popInSettle;
    private Tween? _popOut;
    private Tween? _popOutShrink;
    private Action? _popInDone;
    private Action? _popOutDone;

    private void KeepFadeOf(Image img)
    {
        if (!ReferenceEquals(_fadeImg, img))
        {
            _fadeImg = img;
            _fadeIn = null;
            _fadeOut = null;
        }
    }

    private void KeepPopOf(Transform t)
    {
        if (!ReferenceEquals(_popTarget, t))
        {
            _popTarget = t;
            _popIn = null;
            _popInSettle = null;
            _popOut = null;
            _popOutShrink = null;
        }
    }

    private void FadeIn(Image img)
    {
        tweenShowColor?.Kill();
        img.SetAlpha(0f);
        KeepFadeOf(img);
        _fadeIn = _fadeIn?.Restart() ?? Fade(img, 0f, 1f, 0.28f);
        tweenShowColor = _fadeIn;
    }

    private void PopIn(Transform t)
    {
        tweenShowScale?.Kill();
        tweenShowScale1?.Kill();
        t.localScale = Vector3.Zero;
        KeepPopOf(t);
        _popInDone ??= () => tweenShowScale1 = _popInSettle = _popInSettle?.Restart() ?? _popTarget!.TweenScale(Vector3.One, 0.16f).SetEase(Ease.InOutSine);
        _popIn = _popIn?.Restart() ?? Scale(t, Vector3.Zero, new Vector3(1.15f, 1.15f, 1f), 0.12f, Ease.InOutSine).OnComplete(_popInDone);
        tweenShowScale = _popIn;
    }

    public virtual void Hide()
    {
        var target = AnimationTarget();
        tweenShowScale?.Kill();
        tweenShowScale1?.Kill();
        tweenShowColor?.Kill();
        if (alphaBackground == UIPageAlphaBg.DoAlpha && bgImg != null)
        {
            tweenHideColor?.Kill();
            KeepFadeOf(bgImg);
            _fadeOut = _fadeOut?.Restart() ?? Fade(bgImg, 1f, 0f, 0.25f);
            tweenHideColor = _fadeOut;
        }

        if (mode != UIPageShowMode.DoPop || target == null)
        {
            FinishHide();
            return;
        }

        PopOut(target.transform);
    }

    // Apart from Hide, so a window that closes at once (a coin flight's) allocates no closure for the pop-out.
    private void PopOut(Transform t)
    {
        tweenHideScale?.Kill();
        tweenHideScale1?.Kill();
        KeepPopOf(t);
        _popOutDone ??= () => tweenHideScale1 = _popOutShrink = _popOutShrink?.Restart() ?? _popTarget!.TweenScale(new Vector3(0f, 0f, 1f), 0.17f).SetEase(Ease.InOutSine).OnComplete(FinishHide);
        _popOut = _popOut?.Restart() ?? Scale(t, Vector3.One, new Vector3(1.15f, 1.15f, 1f), 0.08f, Ease.InSine).OnComplete(_popOutDone);
        tweenHideScale = _popOut;
    }

    // The tweens' closures are made here, at a window's first show or hide only: a closure over a parameter of the
    // methods above would be allocated at each of their calls, made or not.
    private static Tween Fade(Image img, float from, float to, float seconds) =>
        Tweens.Float(from, to, seconds, a => img.SetAlpha(a)).SetEase(Ease.Linear).SetTarget(img);

    private static Tween Scale(Transform t, Vector3 from, Vector3 to, float seconds, Ease ease) =>
        Tweens.Vector(from, to, seconds, v => t.localScale = v).SetEase(ease).SetTarget(t);

    /// <summary>The component <typeparamref name="T"/> of the child at <paramref name="path"/>; a warning naming the path when the child is missing.</summary>
    /// <summary>Binds the text at <paramref name="path"/> and shows the translation of <paramref name="key"/> on it.</summary>
    public Text? RegistTextKey(string path, string key)
    {
        var t = RegistCompent<Text>(path);
        if (t != null)
        {
            CommonTool.SetText(t, key, null);
        }

        return t;
    }

    /// <summary>Turns the given buttons on or off together; absent ones are skipped.</summary>
    public static void SetInteractable(bool on, params Button?[] buttons)
    {
        foreach (var b in buttons)
        {
            if (b != null)
            {
                b.interactable = on;
            }
        }
    }

    public T? RegistCompent<T>(string path)
        where T : class
    {
        if (transform == null)
        {
            return null;
        }

        var child = transform.Find(path);
        if (child == null)
        {
            Debugger.LogWarning(path);
            BindObserver?.Invoke(this, path, typeof(T), false);
            return null;
        }

        var found = typeof(T) == typeof(Transform) || typeof(T) == typeof(RectTransform) && child is RectTransform ? child as T : child.GetComponent<T>();
        BindObserver?.Invoke(this, path, typeof(T), found != null);
        return found;
    }

    /// <summary>The button at <paramref name="path"/> with a click listener that passes the child's name, then plays the click sound.</summary>
    public Button? RegistBtnAndClick(string path, Action<string> onClick)
    {
        if (transform == null)
        {
            return null;
        }

        var child = transform.Find(path);
        if (child == null)
        {
            Debugger.LogWarning(path);
            BindObserver?.Invoke(this, path, typeof(Button), false);
            return null;
        }

        var btn = child.GetComponent<Button>();
        BindObserver?.Invoke(this, path, typeof(Button), btn != null);
        if (btn == null)
        {
            return null;
        }

        var go = child.gameObject;
        btn.onClick.AddListener(() =>
        {
            onClick?.Invoke(go.name);
            if (go.name != "btnOneKeyBuy")
            {
                PlayClickSound?.Invoke();
            }
        });
        return btn;
    }

    private GameObject? AnimationTarget() => m_ContentTrans != null && !m_ContentTrans.IsDestroyed ? m_ContentTrans.gameObject : gameObject;

    private void FinishHide()
    {
        uiCurrency?.Hide();
        gameObject?.SetActive(false);
        isActived = false;
        m_data = null;
    }

    private void AnchorUIGameObject(GameObject ui)
    {
        if (UIRoot.Instance == null || ui == null)
        {
            return;
        }

        Vector2 anchorPos = Vector2.Zero;
        Vector2 sizeDel = Vector2.Zero;
        var rt = ui.transform as RectTransform;
        if (rt != null)
        {
            anchorPos = rt.anchoredPosition;
            sizeDel = rt.sizeDelta;
        }
        else
        {
            anchorPos = new Vector2(ui.transform.localPosition.X, ui.transform.localPosition.Y);
        }

        var scale = ui.transform.localScale;
        gameObject = ui;
        transform = ui.transform;
        var layer = UIRoot.Instance.LayerRoot(type);
        if (layer != null)
        {
            ui.transform.SetParent(layer, false);
        }

        if (rt != null)
        {
            rt.anchoredPosition = anchorPos;
            rt.sizeDelta = sizeDel;
        }
        else
        {
            ui.transform.localPosition = new Vector3(anchorPos, 0f);
        }

        ui.transform.localScale = scale;
    }

    private static string ModeName(UIPageShowMode m) => m == UIPageShowMode.DoPop ? "DoPop" : m.ToString();

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public Action? PlayClickSound = static () => SoundMgr.GetInstance().Play2DSound(SoundType.umenucl01, false, 1f);

        public Action<UIPage, string, Type, bool>? BindObserver;
    }
}

/// <summary>
/// A window opened with one argument of type <typeparamref name="TArg"/> (<see cref="UIPageMgr.ShowPage{TPage, TArg}"/>).
/// </summary>
public abstract class UIPage<TArg> : UIPage
{
    protected UIPage()
    {
    }

    protected UIPage(UIPageType type, UIPageShowMode mod, UIPageCollider col)
        : base(type, mod, col)
    {
    }

    /// <summary>The argument the window was opened with; false when it was opened without one or with another type.</summary>
    protected bool TryGetArg(out TArg arg)
    {
        if (m_data is TArg a)
        {
            arg = a;
            return true;
        }

        arg = default!;
        return false;
    }
}
