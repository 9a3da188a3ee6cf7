/*
 * Sets up the host, canvas and event system that the UI tests run on, and turns canvas points into
 * pointer input. Input is only fed in; it takes effect when Step runs a frame, which MoveTo, Press
 * and Release do themselves. Draw builds a draw list without stepping, so a test steps first when
 * a change needs a frame. Dispose closes the host, so each test holds its scene in a using.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless host with one scaled canvas (720 x 1280 reference, expand), an event system and helpers to point and click.</summary>
public sealed class UiScene : IDisposable
{
    public UiScene(int width = 720, int height = 1280)
    {
        // The host comes first, since the screen and the objects below are made inside it.
        Fixture = new HostFixture();
        Screen.SetResolution(width, height);
        var canvasGo = GameObject.CreateUI("Canvas");
        Canvas = canvasGo.AddComponent<Canvas>();
        Canvas.renderMode = RenderMode.ScreenSpaceCamera;
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(720, 1280);
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        canvasGo.AddComponent<GraphicRaycaster>();
        var es = new GameObject("EventSystem");
        EventSystem = es.AddComponent<EventSystem>();
        es.AddComponent<StandaloneInputModule>();
        // Gives the root its size at once, so a test can place and measure things before the first
        // frame.
        Canvas.RefreshRootRect();
    }

    public HostFixture Fixture { get; }

    public Canvas Canvas { get; }

    public EventSystem EventSystem { get; }

    public RectTransform Root => (RectTransform)Canvas.transform;

    public static RectTransform Node(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>
    /// The component is added last, when the object already has its parent, position and size.
    /// </summary>
    public T Add<T>(string name, Vector2 pos, Vector2 size, Transform? parent = null)
        where T : Component, new() => Node(name, parent ?? Root, pos, size).gameObject.AddComponent<T>();

    public void Step(int frames = 1) => Fixture.Step(1.0 / 60, frames);

    /// <summary>Screen pixel of a canvas point (canvas centre origin, y up).</summary>
    public Vector2 ScreenOf(Vector2 canvasPoint)
    {
        var sf = Canvas.scaleFactor;
        // Canvas y goes up and screen y goes down, hence the minus. At 720 x 1280 with scale 1,
        // (-100, 50) becomes (260, 590).
        return new Vector2(Screen.width / 2f + canvasPoint.X * sf, Screen.height / 2f - canvasPoint.Y * sf);
    }

    public void MoveTo(Vector2 canvasPoint)
    {
        InputFeed.SetPointer(ScreenOf(canvasPoint));
        Step();
    }

    public void Press(Vector2 canvasPoint)
    {
        InputFeed.SetPointer(ScreenOf(canvasPoint));
        InputFeed.SetButton(0, true);
        Step();
    }

    public void Release()
    {
        InputFeed.SetButton(0, false);
        Step();
    }

    /// <summary>
    /// Takes two frames, as the press and the release must be seen in separate ones.
    /// </summary>
    public void Click(Vector2 canvasPoint)
    {
        Press(canvasPoint);
        Release();
    }

    public DrawList2D Draw()
    {
        DrawList2D.BuildFrame();
        return DrawList2D.Frame;
    }

    public void Dispose() => Fixture.Dispose();
}
