/*
 * Paints sprites with Skia and writes them as PNG files under one folder, some with a JSON file of
 * slice borders beside them. Generate is the entry point: it gets the title typeface first,
 * because the badges and round buttons need it, then runs one drawing step after another. Each
 * drawing method here makes its own Sprite, paints on its canvas from back to front, and hands it
 * to Save, so the order of draw calls inside a method decides what covers what. The class holds
 * only constants and read-only colours, so no drawing step here relies on pixels left by another.
 * DrawRibbon is the one painter that takes a canvas from its caller, which lets the popup ribbon
 * and the level-up banner share a shape.
 */
using SkiaSharp;

namespace AssetForge;

/// <summary>
/// The garage screen's art in assets/UIAtlas/Main: background, slot frames, boxes, trash can, level bar, badges,
/// round buttons, the coin flight's coin and diamond, and the reward popups' ribbon, rays, glow and banner.
/// </summary>
public static class MainArt
{
    /// <summary>
    /// Keeps its trailing slash because Save joins it straight to the name: "trash" becomes
    /// "UIAtlas/Main/trash.png". Boxes and RoundButtons get the same prefix from Generate.
    /// </summary>
    public const string Folder = "UIAtlas/Main/";

    private static readonly SKColor Floor = Palette.Hex(0x34467D);
    private static readonly SKColor Paint = Palette.Hex(0xFFC83D);

    /// <summary>
    /// The names passed here become file names, so the two trash states and the two badges need
    /// different ones. Only the typeface has to come before its users; the other steps do not
    /// depend on each other's results.
    /// </summary>
    public static void Generate(AssetOutput output)
    {
        var typeface = TitleText.Typeface(output);
        Background(output);
        Slots(output);
        Boxes.Generate(output, Folder);
        Trash(output, "trash", open: false);
        Trash(output, "trash_open", open: true);
        LevelBar(output);
        LevelStar(output);
        Badge(output, typeface, "badge_x2", "x2", Palette.Video, Palette.VideoEdge, bolt: true);
        Badge(output, typeface, "badge_x5", "x5", Palette.Hex(0x8E5CF6), Palette.Hex(0x5B34B8), bolt: false);
        RoundButtons.Generate(output, Folder, typeface);
        FlyIcons(output);
        Ribbon(output);
        Rays(output);
        Glow(output);
        LevelUpBanner(output);
    }

    /// <summary>
    /// Encodes the canvas as it stands at the moment of the call, so drawing done afterwards would
    /// not reach the file. The caller keeps ownership of the sprite and disposes it through its own
    /// using.
    /// </summary>
    private static void Save(AssetOutput output, string name, Sprite sprite, SliceBorders? slice = null)
    {
        output.Write(Folder + name + ".png", sprite.EncodePng());
        // With no slice given, only the PNG is written. With one, "ribbon" yields both ribbon.png
        // and ribbon.slice.json, and the shared base name is what ties the two together.
        if (slice is { } s)
        {
            output.WriteText(Folder + name + ".slice.json", s.ToJson());
        }
    }

    /// <summary>
    /// The garage: a back wall with a roller door, strip lights and a turntable for the showcase car down to 900 px,
    /// then a plain floor (the slot frames are drawn by the grid, so the floor paints none), a hazard stripe at the
    /// wall's foot and a darker band for the bottom buttons. Drawn in the reference screen's coordinates at 2x
    /// (1440x2560) and written at the reference size (720x1280): the window never draws it larger, and a quarter of
    /// the pixels is a quarter of the decoding and upload when the garage first shows.
    /// </summary>
    private static void Background(AssetOutput output)
    {
        const int w = 1440, h = 2560;
        const float wallFoot = 900f;
        using var sprite = new Sprite(w / 2, h / 2);
        var c = sprite.Canvas;
        // Halves everything drawn from here on, stroke widths included: the 6-unit wall seam comes
        // out 3 pixels wide, and x = 1440 lands on the sprite's right edge at 720. Keep new shapes
        // in the 1440x2560 space.
        c.Scale(0.5f);
        using (var wall = Draw.VerticalGradient(0, wallFoot, Palette.BgBottom, Palette.BgTop))
        {
            c.DrawRect(0, 0, w, wallFoot, wall);
        }

        // Wall panels and two pillars.
        using (var seam = Draw.Stroke(Palette.Hex(0x000000, 0.18f), 6f))
        {
            // Seams fall at x = 180, 540, 900 and 1260, clear of the pillars, which cover 0 to 120
            // and 1320 to 1440. The door and its frame are painted later over the middle two,
            // which stay visible only above y = 146.
            for (var x = 180f; x < w; x += 360f)
            {
                c.DrawLine(x, 0, x, wallFoot, seam);
            }
        }

        foreach (var x in new[] { 0f, w - 120f })
        {
            using var pillar = Draw.VerticalGradient(0, wallFoot, Palette.Hex(0x3A4C86), Palette.Hex(0x2B3A67));
            c.DrawRect(x, 0, 120f, wallFoot, pillar);
            using var hazard = Draw.Fill(Paint);
            using var black = Draw.Fill(Palette.Hex(0x1B2440));
            c.Save();
            // Confines the slanted bars to the pillar's lowest 260 units, since they are drawn
            // past its ends. The Save before and the Restore after keep this clip from cutting the
            // second pillar and the door.
            c.ClipRect(new SKRect(x, wallFoot - 260f, x + 120f, wallFoot));
            c.DrawRect(x, wallFoot - 260f, 120f, 260f, hazard);
            // Each bar is 30 units thick and repeats every 60, so black and yellow get equal
            // shares. The range is wider than needed: for a block from y = 640 to 900 only k = 0
            // to 5 touch it (k = 0 starts at 640 on the left edge, k = 5 at 880 on the right), and
            // the clip drops the others.
            for (var k = -4; k < 10; k++)
            {
                using var slant = Draw.Polygon(new SKPoint(x, wallFoot - 260f + (k * 60f)), new SKPoint(x + 120f, wallFoot - 320f + (k * 60f)), new SKPoint(x + 120f, wallFoot - 290f + (k * 60f)), new SKPoint(x, wallFoot - 230f + (k * 60f)));
                c.DrawPath(slant, black);
            }

            c.Restore();
        }

        // The roller door behind the showcase: slats, a frame, a handle.
        var door = new SKRect(260f, 170f, w - 260f, wallFoot);
        using (var frame = Draw.Fill(Palette.Hex(0x1B2440)))
        {
            // The frame sticks out 24 units at the left, top and right but not at the bottom,
            // where the door meets the floor line.
            c.DrawRect(new SKRect(door.Left - 24f, door.Top - 24f, door.Right + 24f, door.Bottom), frame);
        }

        using (var slats = Draw.VerticalGradient(door.Top, door.Bottom, Palette.Hex(0x5468A6), Palette.Hex(0x3E4F88)))
        {
            c.DrawRect(door, slats);
        }

        using (var groove = Draw.Fill(Palette.Hex(0x2B3A67, 0.7f)))
        using (var shine = Draw.Fill(Palette.Hex(0xFFFFFF, 0.08f)))
        {
            // Groove tops run from y = 214 in steps of 48 up to 886. That last pair, a dark line
            // with a light one under it, ends at 898, just inside the door's foot at 900; check
            // this sum when changing the start or the step.
            for (var y = door.Top + 44f; y < door.Bottom; y += 48f)
            {
                c.DrawRect(new SKRect(door.Left, y, door.Right, y + 6f), groove);
                c.DrawRect(new SKRect(door.Left, y + 6f, door.Right, y + 12f), shine);
            }
        }

        // Strip lights along the top, each with a soft glow on the wall below it.
        foreach (var x in new[] { 300f, 720f, 1140f })
        {
            // The gradient's radius equals that of the circle it fills, and its outer stop has
            // zero alpha, so the light fades out with no visible rim. Change both 420s together.
            using var glow = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(x, 80f), 420f, [Palette.Hex(0xBFD6FF, 0.35f), Palette.Hex(0xBFD6FF, 0f)], SKShaderTileMode.Clamp),
            };
            c.DrawCircle(x, 80f, 420f, glow);
            using var tube = Draw.RoundRect(new SKRect(x - 150f, 64f, x + 150f, 92f), 14f);
            using var tubeFill = Draw.Fill(Palette.Hex(0xEAF2FF));
            using var housing = Draw.Fill(Palette.Hex(0x1B2440));
            using var housingPath = Draw.RoundRect(new SKRect(x - 162f, 56f, x + 162f, 100f), 18f);
            c.DrawPath(housingPath, housing);
            c.DrawPath(tube, tubeFill);
        }

        // Floor.
        using (var floor = Draw.VerticalGradient(wallFoot, h, Palette.Hex(0x3E5290), Palette.Hex(0x1F2A4C)))
        {
            c.DrawRect(0, wallFoot, w, h - wallFoot, floor);
        }

        using (var tile = Draw.Stroke(Palette.Hex(0x000000, 0.10f), 4f))
        {
            // Only horizontal joints are drawn, ten of them from y = 1060 to 2500.
            for (var y = wallFoot + 160f; y < h; y += 160f)
            {
                c.DrawLine(0, y, w, y, tile);
            }
        }

        // The wall's foot: a shadow line and a hazard stripe.
        using (var foot = Draw.VerticalGradient(wallFoot, wallFoot + 70f, Palette.Hex(0x000000, 0.35f), Palette.Hex(0x000000, 0f)))
        {
            c.DrawRect(0, wallFoot, w, 70f, foot);
        }

        // The showcase turntable, standing on the floor in front of the door.
        const float tx = 720f, ty = 860f;
        using (var plinthShadow = Draw.Blurred(Palette.Hex(0x000000, 0.35f), 18f))
        {
            c.DrawOval(new SKRect(tx - 420f, ty - 40f, tx + 420f, ty + 110f), plinthShadow);
        }

        // This ellipse has the same size as the top disc but sits 40 units lower (810 to 930
        // against 770 to 890). Once the top is painted over it, the crescent left showing reads as
        // the disc's thickness.
        using (var side = Draw.VerticalGradient(ty, ty + 60f, Palette.Hex(0x2B3A67), Palette.Hex(0x1B2440)))
        {
            c.DrawOval(new SKRect(tx - 400f, ty - 50f, tx + 400f, ty + 70f), side);
        }

        using (var top = Draw.VerticalGradient(ty - 80f, ty + 40f, Palette.Hex(0x8FA6E6), Palette.Hex(0x5E74B8)))
        {
            c.DrawOval(new SKRect(tx - 400f, ty - 90f, tx + 400f, ty + 30f), top);
        }

        using (var ring = Draw.Stroke(Palette.Hex(0xFFFFFF, 0.45f), 6f))
        {
            c.DrawOval(new SKRect(tx - 340f, ty - 78f, tx + 340f, ty + 18f), ring);
        }

        // The light is circular with a radius of 380, but is painted through an oval only 120
        // units high. It fades to nothing at the left and right ends, while above and below the
        // oval cuts it at the top disc's own height, so it does not spill on the door.
        using (var spot = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(tx, ty - 30f), 380f, [Palette.Hex(0xFFFFFF, 0.28f), Palette.Hex(0xFFFFFF, 0f)], SKShaderTileMode.Clamp),
        })
        {
            c.DrawOval(new SKRect(tx - 380f, ty - 90f, tx + 380f, ty + 30f), spot);
        }

        // Starts at zero alpha, so the band has no upper edge, and reaches half opacity at the
        // bottom of the screen, 320 units further down.
        using (var band = Draw.VerticalGradient(2240f, h, Palette.Hex(0x0B1020, 0f), Palette.Hex(0x0B1020, 0.5f)))
        {
            c.DrawRect(0, 2240f, w, h - 2240f, band);
        }

        Save(output, "garage_bg", sprite);
    }

    /// <summary>
    /// Sizes the three square frames, but the plus sign and the light spot use literal coordinates
    /// around x = 160, half of this value. Changing the size means moving those too.
    /// </summary>
    private const int SlotSize = 320;

    /// <summary>The slot frames: an empty painted bay, an occupied plate, and the green marker over equal cars.</summary>
    private static void Slots(AssetOutput output)
    {
        // One box for the three frames, inset 16 to give a 288-pixel square, so they line up when
        // laid over one another. The margin leaves room for the plate's shadow and the marker's
        // glow.
        var box = new SKRect(16f, 16f, SlotSize - 16f, SlotSize - 16f);
        using (var sprite = new Sprite(SlotSize, SlotSize))
        {
            var c = sprite.Canvas;
            using var path = Draw.RoundRect(box, 40f);
            using var fill = Draw.Fill(Palette.Hex(0x0B1020, 0.28f));
            c.DrawPath(path, fill);
            using var dash = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.45f), 8f, SKStrokeCap.Round);
            // The round caps add half the 8-pixel stroke to both ends of a dash, so 26 on and 20
            // off shows as about 34 on and 12 off.
            dash.PathEffect = SKPathEffect.CreateDash([26f, 20f], 0f);
            using var inner = Draw.RoundRect(new SKRect(box.Left + 8f, box.Top + 8f, box.Right - 8f, box.Bottom - 8f), 34f);
            c.DrawPath(inner, dash);
            using var plus = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.22f), 14f);
            c.DrawLine(160f, 126f, 160f, 194f, plus);
            c.DrawLine(126f, 160f, 194f, 160f, plus);
            Save(output, "slot_empty", sprite);
        }

        using (var sprite = new Sprite(SlotSize, SlotSize))
        {
            var c = sprite.Canvas;
            using var path = Draw.RoundRect(box, 40f);
            using (var shadow = Draw.Blurred(Palette.Hex(0x000000, 0.3f), 8f))
            {
                // Save and Restore limit the 8-pixel downward shift to the shadow. Without them
                // the plate painted next would move as well and hide it.
                c.Save();
                c.Translate(0f, 8f);
                c.DrawPath(path, shadow);
                c.Restore();
            }

            using (var fill = Draw.VerticalGradient(box.Top, box.Bottom, Palette.Hex(0x6479BE), Palette.Hex(0x3E5290)))
            {
                c.DrawPath(path, fill);
            }

            using (var spot = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(160f, 210f), 130f, [Palette.Hex(0xFFFFFF, 0.30f), Palette.Hex(0xFFFFFF, 0f)], SKShaderTileMode.Clamp),
            })
            {
                c.DrawOval(new SKRect(30f, 150f, 290f, 270f), spot);
            }

            using (var rim = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.5f), 6f))
            using (var rimPath = Draw.RoundRect(new SKRect(box.Left + 3f, box.Top + 3f, box.Right - 3f, box.Bottom - 3f), 37f))
            {
                c.DrawPath(rimPath, rim);
            }

            using (var gloss = Draw.Fill(Palette.WithAlpha(Palette.White, 0.14f)))
            using (var glossPath = Draw.RoundRect(new SKRect(box.Left + 20f, box.Top + 14f, box.Right - 20f, box.Top + 40f), 13f))
            {
                c.DrawPath(glossPath, gloss);
            }

            Save(output, "slot_occupied", sprite);
        }

        using (var sprite = new Sprite(SlotSize, SlotSize))
        {
            var c = sprite.Canvas;
            using var path = Draw.RoundRect(new SKRect(box.Left + 4f, box.Top + 4f, box.Right - 4f, box.Bottom - 4f), 36f);
            // Three strokes follow the same path, from wide to narrow: a blurred 18, a solid 10,
            // then a pale 4. Each leaves the outer part of the one before it visible, so the solid
            // line shows 3 pixels on either side of the pale core. Reversing the order would bury
            // the narrow ones.
            using (var glow = Draw.Stroke(Palette.WithAlpha(Palette.Hex(0x7CFFB6), 0.8f), 18f))
            {
                glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8f);
                c.DrawPath(path, glow);
            }

            using (var line = Draw.Stroke(Palette.Primary, 10f))
            {
                c.DrawPath(path, line);
            }

            using (var inner = Draw.Stroke(Palette.Hex(0xB8FFD8), 4f))
            {
                c.DrawPath(path, inner);
            }

            // Corner brackets, so the marker reads even over a bright car.
            using var bracket = Draw.Stroke(Palette.White, 12f);
            // dx and dy are signs that point from a corner into the frame, so one set of offsets
            // serves four corners. The top left corner (16, 16) gives (20, 76), (20, 46), (46,
            // 20), (76, 20); the bottom right (304, 304) gives (300, 244), (300, 274), (274, 300),
            // (244, 300). The diagonal middle piece cuts across the frame's rounded corner.
            foreach (var (x, y, dx, dy) in new[] { (box.Left, box.Top, 1f, 1f), (box.Right, box.Top, -1f, 1f), (box.Left, box.Bottom, 1f, -1f), (box.Right, box.Bottom, -1f, -1f) })
            {
                using var b = Draw.Polyline(new SKPoint(x + (dx * 4f), y + (dy * 60f)), new SKPoint(x + (dx * 4f), y + (dy * 30f)), new SKPoint(x + (dx * 30f), y + (dy * 4f)), new SKPoint(x + (dx * 60f), y + (dy * 4f)));
                c.DrawPath(b, bracket);
            }

            Save(output, "slot_same", sprite);
        }

        // The level plate on a slot's corner: a dark pill for a white number, sliced so it grows with the digits.
        using (var sprite = new Sprite(88, 56))
        {
            var c = sprite.Canvas;
            using var path = Draw.RoundRect(new SKRect(2f, 2f, 86f, 54f), 26f);
            using var fill = Draw.Fill(Palette.Hex(0x1B2440, 0.85f));
            c.DrawPath(path, fill);
            using var rim = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.7f), 3f);
            using var rimPath = Draw.RoundRect(new SKRect(3.5f, 3.5f, 84.5f, 52.5f), 24.5f);
            c.DrawPath(rimPath, rim);
            // The pill starts at x = 2 with a radius of 26, so its curve ends at 28, inside the
            // 30-pixel side border. Of the 88-pixel width only the straight middle 28 stretch, and
            // the round ends keep their shape.
            Save(output, "slot_level", sprite, new SliceBorders(30, 26, 30, 26));
        }
    }

    /// <summary>The trash can: closed and grey-blue; open is larger, its lid swung up and its body tinted red, to show a drop will sell.</summary>
    private static void Trash(AssetOutput output, string name, bool open)
    {
        using var sprite = new Sprite(256, 256);
        var c = sprite.Canvas;
        var scale = open ? 1.1f : 1f;
        c.Save();
        // Read the three transforms from the last to the first: the point (128, 232) under the can
        // goes to the origin, the scale is applied, and the result is set down again. The can thus
        // grows from its base. Closed, they cancel out; open, the base lands 14 pixels lower,
        // which leaves headroom for the larger can and its raised lid.
        c.Translate(128f, open ? 246f : 232f);
        c.Scale(scale);
        c.Translate(-128f, -232f);
        var face = open ? Palette.Hex(0xFF6B5E) : Palette.Hex(0x8C9BBB);
        var edge = open ? Palette.Hex(0xC0392B) : Palette.Hex(0x5D6B8A);
        using (var shadow = Draw.Blurred(Palette.Hex(0x000000, 0.3f), 5f))
        {
            c.DrawOval(new SKRect(70f, 212f, 186f, 232f), shadow);
        }

        using var body = Draw.Polygon(new SKPoint(70f, 92f), new SKPoint(186f, 92f), new SKPoint(174f, 222f), new SKPoint(82f, 222f));
        using var bodyRound = Draw.Stroke(face, 12f);
        Draw.IconOutline(c, body, 28f);
        using (var fill = Draw.VerticalGradient(92f, 222f, Palette.Lighten(face, 0.12f), face))
        {
            // The stroke in the face colour widens the body by 6 units on each side before the
            // gradient goes on top, so the visible can is larger than the polygon's coordinates
            // suggest.
            c.DrawPath(body, bodyRound);
            c.DrawPath(body, fill);
        }

        using (var ribs = Draw.Stroke(edge, 8f))
        {
            foreach (var x in new[] { 104f, 128f, 152f })
            {
                c.DrawLine(x, 112f, x + ((x - 128f) * 0.08f), 204f, ribs);
            }
        }

        c.Save();
        if (open)
        {
            // A negative angle turns counter-clockwise on screen. The pivot is close to the lid's
            // lower left corner, so that corner stays put like a hinge while the right end, about
            // 138 units away, rises by about 47. The Save above and the Restore after the handle
            // keep the tilt to the lid, its top and its handle.
            c.RotateDegrees(-20f, 60f, 90f);
        }

        using var lid = Draw.RoundRect(new SKRect(58f, 70f, 198f, 92f), 10f);
        Draw.IconOutline(c, lid);
        using (var lidFill = Draw.Fill(edge))
        {
            c.DrawPath(lid, lidFill);
        }

        using (var lidTop = Draw.Fill(Palette.Lighten(face, 0.1f)))
        using (var lidTopPath = Draw.RoundRect(new SKRect(58f, 70f, 198f, 84f), 8f))
        {
            c.DrawPath(lidTopPath, lidTop);
        }

        using (var handle = Draw.Stroke(edge, 10f))
        using (var handlePath = Draw.Arc(128f, 70f, 18f, 180f, 180f))
        {
            c.DrawPath(handlePath, handle);
        }

        c.Restore();
        using (var gloss = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.4f), 8f))
        {
            c.DrawLine(84f, 110f, 90f, 196f, gloss);
        }

        c.Restore();
        // Runs after the can's transform has been restored, so the coin is placed in plain sprite
        // pixels and is not enlarged with the can. FlyIcons treats the icon as 256 units wide; on
        // that basis 0.3 gives about 77 pixels, from (172, 52) to roughly (249, 129).
        if (open)
        {
            // The coin above the open can: dropping here pays.
            c.Save();
            c.Translate(172f, 52f);
            c.Scale(0.3f);
            Icons.DrawMoney(c);
            c.Restore();
        }

        Save(output, name, sprite);
    }

    /// <summary>The player level bar: a dark track and a cyan fill, both sliced like the progress bar.</summary>
    private static void LevelBar(AssetOutput output)
    {
        using (var sprite = new Sprite(160, 56))
        {
            var c = sprite.Canvas;
            using var path = Draw.RoundRect(new SKRect(0f, 0f, 160f, 56f), 28f);
            using var fill = Draw.Fill(Palette.Hex(0x1B2440, 0.8f));
            c.DrawPath(path, fill);
            using var rim = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.85f), 4f);
            using var rimPath = Draw.RoundRect(new SKRect(2f, 2f, 158f, 54f), 26f);
            c.DrawPath(rimPath, rim);
            // The side borders of 30 cover the end caps, whose radius is 28, so a longer bar
            // stretches only its straight part.
            Save(output, "level_bg", sprite, new SliceBorders(30, 26, 30, 26));
        }

        using (var sprite = new Sprite(160, 56))
        {
            var c = sprite.Canvas;
            // The fill is inset 7 on a canvas of the same 160x56 size as the track, so laying the
            // two over each other at equal size leaves an even 7-pixel rim of track.
            var rect = new SKRect(7f, 7f, 153f, 49f);
            using var path = Draw.RoundRect(rect, 21f);
            using (var edge = Draw.Fill(Palette.Darken(Palette.Diamond, 0.3f)))
            {
                c.DrawPath(path, edge);
            }

            c.Save();
            // The lighter face has a radius of 18 against the pill's 21, so its squarer corners
            // would poke out of the pill without this clip. The face also stops at y = 43, which
            // leaves 6 pixels of the darker edge as a lip along the bottom.
            c.ClipPath(path, SKClipOperation.Intersect, antialias: true);
            using (var face = Draw.VerticalGradient(7f, 43f, Palette.Lighten(Palette.Diamond, 0.3f), Palette.Diamond))
            using (var facePath = Draw.RoundRect(new SKRect(7f, 7f, 153f, 43f), 18f))
            {
                c.DrawPath(facePath, face);
            }

            using (var gloss = Draw.Fill(Palette.WithAlpha(Palette.White, 0.45f)))
            using (var glossPath = Draw.RoundRect(new SKRect(22f, 12f, 138f, 19f), 3.5f))
            {
                c.DrawPath(glossPath, gloss);
            }

            c.Restore();
            Save(output, "level_fill", sprite, new SliceBorders(30, 24, 30, 24));
        }
    }

    /// <summary>The level star that sits at the bar's left end; the level number goes on it in dark text.</summary>
    private static void LevelStar(AssetOutput output)
    {
        using var sprite = new Sprite(160, 160);
        var c = sprite.Canvas;
        using var star = RoundButtons.StarPath(80f, 86f, 74f, 44f);
        // A stroke is centred on the path, so half its width shows outside the star. The 22
        // reaches 11 pixels out and the 14 covers the inner 7 of them, leaving a 4-pixel outline
        // around a 7-pixel gold edge; the fill then hides the inner halves.
        using (var outline = Draw.Stroke(Palette.IconOutline, 22f))
        {
            c.DrawPath(star, outline);
        }

        using (var edge = Draw.Stroke(Palette.MoneyEdge, 14f))
        {
            c.DrawPath(star, edge);
        }

        using (var fill = Draw.VerticalGradient(12f, 150f, Palette.Lighten(Palette.Money, 0.35f), Palette.Money))
        {
            c.DrawPath(star, fill);
        }

        using (var inner = Draw.Fill(Palette.Lighten(Palette.Money, 0.55f)))
        {
            c.DrawCircle(80f, 90f, 30f, inner);
        }

        Icons.Glint(c, 52f, 50f, 12f);
        Save(output, "badge_level", sprite);
    }

    /// <summary>A multiplier badge: a tilted rounded tag with the multiplier in white sticker text.</summary>
    private static void Badge(AssetOutput output, SKTypeface typeface, string name, string text, SKColor face, SKColor edge, bool bolt)
    {
        using var sprite = new Sprite(176, 112);
        var c = sprite.Canvas;
        c.Save();
        // Coordinates below are those of an upright tag. The pivot (88, 56) is the centre of both
        // the sprite and the tag, and the text and bolt are drawn before the Restore, so they tilt
        // with it.
        c.RotateDegrees(-8f, 88f, 56f);
        var rect = new SKRect(14f, 18f, 162f, 94f);
        using var path = Draw.RoundRect(rect, 30f);
        Draw.IconOutline(c, path, 14f);
        using (var white = Draw.Stroke(Palette.White, 8f))
        {
            c.DrawPath(path, white);
        }

        using (var edgePaint = Draw.Fill(edge))
        {
            c.DrawPath(path, edgePaint);
        }

        // The face ends 8 pixels above the tag's bottom, so the edge colour painted before it
        // shows there as a thick lower lip.
        using (var fill = Draw.VerticalGradient(rect.Top, rect.Bottom - 8f, Palette.Lighten(face, 0.18f), face))
        using (var facePath = Draw.RoundRect(new SKRect(rect.Left, rect.Top, rect.Right, rect.Bottom - 8f), 30f))
        {
            c.DrawPath(facePath, fill);
        }

        // 88 is the tag's centre. With a bolt, which takes up x = 34 to 64, the text moves 16 to
        // the right to make room for it.
        var textX = bolt ? 104f : 88f;
        if (bolt)
        {
            using var b = Draw.Polygon(new SKPoint(52f, 28f), new SKPoint(34f, 60f), new SKPoint(48f, 60f), new SKPoint(40f, 86f), new SKPoint(64f, 50f), new SKPoint(50f, 50f), new SKPoint(60f, 28f));
            using var shade = Draw.Fill(Palette.WithAlpha(edge, 0.8f));
            c.Save();
            c.Translate(0f, 3f);
            c.DrawPath(b, shade);
            c.Restore();
            using var y = Draw.Fill(Palette.Hex(0xFFF3B8));
            c.DrawPath(b, y);
        }

        using var label = TitleText.Outline(typeface, text, 62f, textX, 54f, skew: 0.12f);
        TitleText.DrawSticker(c, label, new TitleText.Style(Palette.White, Palette.Hex(0xFFF3B8), edge, Palette.Darken(edge, 0.35f), 6f, 4f, 2.5f));
        c.Restore();
        Save(output, name, sprite);
    }

    /// <summary>Small coin and diamond for the coin flight (96x96: they fly many at a time, so no glint that would flicker).</summary>
    private static void FlyIcons(AssetOutput output)
    {
        using (var sprite = new Sprite(96, 96))
        {
            // A factor of 0.375 fits an icon drawn in a 256-unit square to this sprite, so the
            // flying coin reuses the artwork of the full-size icon.
            sprite.Canvas.Scale(96f / 256f);
            Icons.DrawMoney(sprite.Canvas);
            Save(output, "fly_coin", sprite);
        }

        using (var sprite = new Sprite(96, 96))
        {
            sprite.Canvas.Scale(96f / 256f);
            Icons.DrawDiamond(sprite.Canvas);
            Save(output, "fly_diamond", sprite);
        }
    }

    /// <summary>The popup header ribbon: a red band with folded tails, sliced so its middle stretches under a title.</summary>
    private static void Ribbon(AssetOutput output)
    {
        using var sprite = new Sprite(480, 176);
        var c = sprite.Canvas;
        // The tails reach 60 beyond the band on both sides, from x = 10 to 470, which leaves 10
        // pixels of the 480 for the outline. The 150-pixel side borders hold the tails, the folds
        // and the band's rounded corners; only the 180 pixels between them stretch sideways.
        DrawRibbon(c, new SKRect(70f, 30f, 410f, 130f), Palette.Hex(0xC62A22), Palette.Hex(0x8E1A14));
        Save(output, "ribbon", sprite, new SliceBorders(150, 40, 150, 40));
    }

    /// <summary>
    /// Sizes the tails from the band's height but uses fixed horizontal offsets. The caller must
    /// leave 60 units plus the outline free at either side, and a tenth of the band's height plus
    /// the outline below it. For the popup's 100-unit band the tails start 30 below its top and are
    /// 80 high, so they end 10 under it.
    /// </summary>
    private static void DrawRibbon(SKCanvas c, SKRect band, SKColor face, SKColor edge)
    {
        var tail = band.Height * 0.8f;
        var drop = band.Height * 0.3f;
        using var left = Draw.Polygon(
            new SKPoint(band.Left + 30f, band.Top + drop), new SKPoint(band.Left - 60f, band.Top + drop),
            new SKPoint(band.Left - 30f, band.Top + drop + (tail / 2f)), new SKPoint(band.Left - 60f, band.Top + drop + tail), new SKPoint(band.Left + 30f, band.Top + drop + tail));
        using var right = Draw.Polygon(
            new SKPoint(band.Right - 30f, band.Top + drop), new SKPoint(band.Right + 60f, band.Top + drop),
            new SKPoint(band.Right + 30f, band.Top + drop + (tail / 2f)), new SKPoint(band.Right + 60f, band.Top + drop + tail), new SKPoint(band.Right - 30f, band.Top + drop + tail));
        using var bandPath = Draw.RoundRect(band, 16f);
        // The three outlines go down before any fill. The fills then cover the parts lying inside
        // the ribbon, and one outline runs around the whole shape; outlining the band after
        // filling the tails would draw a dark line across them.
        foreach (var p in new[] { left, right, bandPath })
        {
            Draw.IconOutline(c, p, 14f);
        }

        using (var tailFill = Draw.Fill(edge))
        {
            c.DrawPath(left, tailFill);
            c.DrawPath(right, tailFill);
        }

        // The folds are triangles that bridge the band's bottom and the tail's lower edge, for the
        // popup ribbon (70, 124), (100, 124), (100, 140) on the left. They begin 6 units inside
        // the band so that the band, painted next, hides the joint.
        using (var fold = Draw.Fill(Palette.Darken(edge, 0.3f)))
        {
            using var lf = Draw.Polygon(new SKPoint(band.Left, band.Bottom - 6f), new SKPoint(band.Left + 30f, band.Bottom - 6f), new SKPoint(band.Left + 30f, band.Top + drop + tail));
            using var rf = Draw.Polygon(new SKPoint(band.Right, band.Bottom - 6f), new SKPoint(band.Right - 30f, band.Bottom - 6f), new SKPoint(band.Right - 30f, band.Top + drop + tail));
            c.DrawPath(lf, fold);
            c.DrawPath(rf, fold);
        }

        using (var edgePaint = Draw.Fill(edge))
        {
            c.DrawPath(bandPath, edgePaint);
        }

        using (var fill = Draw.VerticalGradient(band.Top, band.Bottom - 10f, Palette.Lighten(face, 0.15f), face))
        using (var facePath = Draw.RoundRect(new SKRect(band.Left, band.Top, band.Right, band.Bottom - 10f), 16f))
        {
            c.DrawPath(facePath, fill);
        }

        using var gloss = Draw.Fill(Palette.WithAlpha(Palette.White, 0.25f));
        using var glossPath = Draw.RoundRect(new SKRect(band.Left + 16f, band.Top + 8f, band.Right - 16f, band.Top + 20f), 6f);
        c.DrawPath(glossPath, gloss);
        using var stitch = Draw.Stroke(Palette.WithAlpha(Palette.White, 0.5f), 3f, SKStrokeCap.Round);
        // The band is drawn with 10 on and 10 off, and round caps on the 3-unit line lengthen the
        // stitches to about 13. The upper row lies below the gloss, which ends 20 under the band's
        // top; the lower row stays on the bright face, 12 above where it stops.
        stitch.PathEffect = SKPathEffect.CreateDash([10f, 10f], 0f);
        c.DrawLine(band.Left + 12f, band.Top + 28f, band.Right - 12f, band.Top + 28f, stitch);
        c.DrawLine(band.Left + 12f, band.Bottom - 22f, band.Right - 12f, band.Bottom - 22f, stitch);
    }

    /// <summary>Light rays behind a new car (1024x1024, white and warm, fading outwards): the popup turns it slowly.</summary>
    private static void Rays(AssetOutput output)
    {
        using var sprite = new Sprite(1024, 1024);
        var c = sprite.Canvas;
        const float cx = 512f, cy = 512f;
        // One gradient centred on the sprite serves all the rays, so they fade at the same
        // distance. It reaches zero alpha at radius 512, the distance from the centre to the
        // nearest edges, so the picture can turn without showing a square border.
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), 512f,
                [Palette.Hex(0xFFF6D0, 0.9f), Palette.Hex(0xFFE08A, 0.5f), Palette.Hex(0xFFE08A, 0f)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp),
        };
        // Must stay even: wide and narrow rays alternate by index, and an odd count would put two
        // wide ones side by side where the circle closes. With 16, the rays are 22.5 degrees
        // apart, 14 and 8 degrees wide in turn, with gaps of 11.5.
        const int rays = 16;
        for (var i = 0; i < rays; i++)
        {
            var a = i * 360f / rays;
            var half = i % 2 == 0 ? 7f : 4f;
            // Turns an angle in degrees into a point at radius 520. The ray's far side is a
            // straight line whose middle lies nearer to the centre, at about 516 for the wide
            // rays, still past the 512 where the colour has faded out, so the cut does not show.
            SKPoint At(float deg) => new(cx + (MathF.Cos(deg * MathF.PI / 180f) * 520f), cy + (MathF.Sin(deg * MathF.PI / 180f) * 520f));
            using var ray = Draw.Polygon(new SKPoint(cx, cy), At(a - half), At(a + half));
            c.DrawPath(ray, paint);
        }

        Save(output, "rays", sprite);
    }

    /// <summary>A soft round glow (512x512) to put under a reward or a new car.</summary>
    private static void Glow(AssetOutput output)
    {
        using var sprite = new Sprite(512, 512);
        // The four stops sit at radii of 0, 64, about 154 and 256, and the colour and position
        // lists must keep the same length. The last stop is fully transparent and falls on the
        // circle's edge, so the glow ends softly.
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(256f, 256f), 256f,
                [Palette.Hex(0xFFFFFF, 0.95f), Palette.Hex(0xFFF0B0, 0.55f), Palette.Hex(0xFFD86B, 0.18f), Palette.Hex(0xFFD86B, 0f)], [0f, 0.25f, 0.6f, 1f], SKShaderTileMode.Clamp),
        };
        sprite.Canvas.DrawCircle(256f, 256f, 256f, paint);
        Save(output, "glow", sprite);
    }

    /// <summary>The level-up banner (960x440): a big gold star over a blue ribbon; the translated title and level go on the ribbon.</summary>
    private static void LevelUpBanner(AssetOutput output)
    {
        using var sprite = new Sprite(960, 440);
        var c = sprite.Canvas;

        // Wings of short rays behind the star.
        using (var wing = Draw.Fill(Palette.WithAlpha(Palette.Hex(0xFFE08A), 0.9f)))
        using (var wingEdge = Draw.Stroke(Palette.IconOutline, 10f))
        {
            // side takes the values -1 and 1 and mirrors the feathers about x = 480. On the right
            // their tips are at 810, 770 and 730, 40 shorter for each row down. Rows are 44 apart
            // and feathers 34 high at the root, so the 5 units of outline on each side just fill
            // the gap of 10.
            for (var side = -1; side <= 1; side += 2)
            {
                for (var i = 0; i < 3; i++)
                {
                    var y = 90f + (i * 44f);
                    var x0 = 480f + (side * 120f);
                    var x1 = 480f + (side * (330f - (i * 40f)));
                    using var feather = Draw.Polygon(new SKPoint(x0, y), new SKPoint(x1, y + 6f), new SKPoint(x1 - (side * 24f), y + 30f), new SKPoint(x0, y + 34f));
                    c.DrawPath(feather, wingEdge);
                    c.DrawPath(feather, wing);
                }
            }
        }

        using (var star = RoundButtons.StarPath(480f, 150f, 130f, 66f))
        {
            using var outline = Draw.Stroke(Palette.IconOutline, 26f);
            c.DrawPath(star, outline);
            using var edge = Draw.Stroke(Palette.MoneyEdge, 16f);
            c.DrawPath(star, edge);
            using var fill = Draw.VerticalGradient(20f, 280f, Palette.Lighten(Palette.Money, 0.4f), Palette.Money);
            c.DrawPath(star, fill);
            using var gloss = Draw.Fill(Palette.WithAlpha(Palette.White, 0.3f));
            c.Save();
            // Cuts the gloss rectangle to the star's shape, so only the part of the star above y =
            // 120 is lightened. The Restore lifts the clip before the glints and the ribbon, which
            // reach outside the star.
            c.ClipPath(star, SKClipOperation.Intersect, antialias: true);
            c.DrawRect(new SKRect(300f, 0f, 660f, 120f), gloss);
            c.Restore();
        }

        Icons.Glint(c, 430f, 90f, 18f);
        Icons.Glint(c, 190f, 60f, 20f);
        Icons.Glint(c, 780f, 70f, 16f);
        // Drawn last so that the ribbon covers whatever reaches below y = 250. The band is 120
        // high here, which puts the tails between y = 286 and 382 and from x = 80 to 880, inside
        // the 960x440 sprite.
        DrawRibbon(c, new SKRect(140f, 250f, 820f, 370f), Palette.Secondary, Palette.SecondaryEdge);
        Save(output, "levelup_banner", sprite);
    }
}
