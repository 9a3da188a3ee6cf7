using Engine.Rendering;

namespace Engine.UI;

/// <summary>A texture shown as it is, typically the render texture a camera draws into.</summary>
public class RawImage : Graphic
{
    public Texture? texture;

    /// <summary>The part of the texture shown, in 0..1 texture coordinates (y from the top).</summary>
    public Rect uvRect = new(0, 0, 1, 1);

    public Texture? mainTexture => texture;

    public void SetNativeSize()
    {
        if (texture != null && transform is RectTransform rt)
        {
            rt.anchorMax = rt.anchorMin;
            rt.sizeDelta = new System.Numerics.Vector2(texture.width * uvRect.width, texture.height * uvRect.height);
        }
    }

    protected override void OnDraw(DrawList2D list)
    {
        var rt = (RectTransform)transform;
        var r = rt.rect;
        var c = DrawColor;
        if (c.a <= 0f || r.width <= 0 || r.height <= 0)
        {
            return;
        }

        if (texture is RenderTexture rtex && uvRect == new Rect(0, 0, 1, 1) && !UIGeometry.IsRotated(ScreenMatrix))
        {
            list.Render(rtex, UIGeometry.ScreenBounds(r, ScreenMatrix), c, Clip);
            return;
        }

        var w = texture?.width ?? 1;
        var h = texture?.height ?? 1;
        var src = new Rect(uvRect.x * w, uvRect.y * h, uvRect.width * w, uvRect.height * h);
        DrawRect(list, texture, src, r, c);
    }
}
