/*
 * Checks what graphics put into the draw list: quad vertices for images, text entries for labels,
 * and the effect of fills, slicing, aspect and button presses on them. Each drawing test builds a
 * small scene through UIFixture, then reads the static UISystem.DrawList, which holds the latest
 * built frame. The canvas is 1080 units wide on a 540 pixel screen, so sizes set in the tests come
 * out halved, around a centre at (270, 480). Area turns the vertices into one number that several
 * tests compare.
 */
using System.Numerics;
using Brothlane.Engine.UI;

namespace Brothlane.Engine.Tests.UI;

public class GraphicTests
{
    /// <summary>
    /// Sums signed quad areas and takes the absolute value only at the end, so the quads must share
    /// one winding direction; opposite ones would cancel out. The vertex count must be a multiple
    /// of four, or the inner loop reads past the end. A repeated corner adds nothing, since a.X *
    /// b.Y - b.X * a.Y is zero when a equals b. An empty span gives 0.
    /// </summary>
    private static float Area(ReadOnlySpan<UIVertex> vertices)
    {
        var area = 0f;
        for (var q = 0; q < vertices.Length; q += 4)
        {
            // Shoelace over each quad (a triangle repeats its last corner).
            for (var i = 0; i < 4; i++)
            {
                var a = vertices[q + i].Position;
                var b = vertices[q + (i + 1) % 4].Position;
                area += (a.X * b.Y - b.X * a.Y) * 0.5f;
            }
        }
        return MathF.Abs(area);
    }

    /// <summary>
    /// The box is twice as wide as high, which matters for the radial rows: an amount of 0.125 must
    /// cover 625 of 5000 pixels, while 45 true degrees from the middle of the long side would cover
    /// just 312.5. The sweep therefore has to be fitted to the rectangle.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.5f)]
    [InlineData(FillMethod.Horizontal, 1, 0.5f)]
    [InlineData(FillMethod.Vertical, 0, 0.25f)]
    [InlineData(FillMethod.Radial360, 0, 0.5f)]
    [InlineData(FillMethod.Radial360, 2, 0.125f)]
    [InlineData(FillMethod.Radial360, 1, 0.75f)]
    public void A_filled_image_draws_its_fill_amount(FillMethod method, int origin, float amount)
    {
        Image? image = null;
        var ui = new UIFixture(f =>
        {
            image = UIFixture.Box("Star", f.Root, Vector2.Zero, new Vector2(200, 100));
            image.Type = ImageType.Filled;
            image.FillMethod = method;
            image.FillOrigin = origin;
            image.FillAmount = amount;
        });
        ui.Host.Frame();
        var full = 100f * 50f; // screen pixels at scale 0.5
        // Precision 0 rounds both sides to whole pixels, which absorbs float error from the cut
        // corners.
        Assert.Equal(amount * full, Area(UISystem.DrawList.Vertices), 0);
    }

    [Fact]
    public void A_half_horizontal_fill_covers_the_left_half_and_samples_the_left_half_of_the_picture()
    {
        _ = new UIFixture(f =>
        {
            var image = UIFixture.Box("Star", f.Root, Vector2.Zero, new Vector2(200, 100));
            image.Sprite = Sprite.FromFunction("star", 4, 4, (_, _) => Color.White);
            // Method and origin keep their defaults, so this test also relies on those meaning
            // horizontal from the left.
            image.Type = ImageType.Filled;
            image.FillAmount = 0.5f;
        });
        var item = UISystem.DrawList.Items[0];
        Assert.NotNull(item.Sprite);
        var xs = new List<float>();
        var us = new List<float>();
        foreach (var v in UISystem.DrawList.Vertices)
        {
            xs.Add(v.Position.X);
            us.Add(v.UV.X);
        }
        // 200 units are 100 pixels around x 270, so the whole box spans 220 to 320 and its left
        // half ends at 270. The largest U of 0.5 shows that the picture is cut rather than
        // squeezed.
        Assert.Equal(220, xs.Min(), 3);
        Assert.Equal(270, xs.Max(), 3);
        Assert.Equal(0.5f, us.Max(), 4);
    }

    /// <summary>
    /// NaN needs its own row because Math.Clamp hands NaN back unchanged; here it has to become 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_stays_between_zero_and_one(float set, float expected)
    {
        var image = SceneObject.Template("T", isUI: true).AddComponent<Image>();
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void Preserve_aspect_fits_the_picture_inside_the_rectangle()
    {
        _ = new UIFixture(f =>
        {
            var image = UIFixture.Box("Wide", f.Root, Vector2.Zero, new Vector2(400, 400));
            image.Sprite = Sprite.FromFunction("wide", 4, 2, (_, _) => Color.White);
            image.PreserveAspect = true;
        });
        // The box is 200 by 200 pixels and the sprite is 2:1, so the width is filled and the
        // height drops to 100.
        Assert.Equal(200f * 100f, Area(UISystem.DrawList.Vertices), 1);
    }

    [Fact]
    public void A_label_is_handed_over_in_screen_pixels_with_its_margins_and_outline()
    {
        _ = new UIFixture(f =>
        {
            var obj = new SceneObject("Label", f.Root, isUI: true);
            obj.RectTransform!.SizeDelta = new Vector2(600, 200);
            obj.AddComponent<CanvasGroup>().Alpha = 0.5f;
            var label = obj.AddComponent<TextLabel>();
            label.Text = "Good!";
            label.FontSize = 64;
            label.Margins = new Vector4(10, 20, 30, 40);
            label.Color = new Color(1, 0.8f, 0.3f);
            label.OutlineColor = new Color(0.3f, 0.2f, 0.1f);
            label.OutlineWidth = 4;
            label.Alignment = TextAnchor.UpperLeft;
        });
        var items = UISystem.DrawList.Items;
        Assert.Single(items.ToArray());
        Assert.Equal(UIDrawKind.Text, items[0].Kind);
        // A text item carries no string itself; its TextIndex points into the separate Texts list.
        var text = UISystem.DrawList.Texts[items[0].TextIndex];
        Assert.Equal("Good!", text.Text);
        Assert.Equal(32, text.FontSize, 3);
        // Font size, margins and outline are all multiplied by the canvas scale of 0.5. The
        // margins travel beside the rectangle and are not taken off it: 600 by 200 units stay a
        // full 300 by 100 pixels.
        Assert.Equal(new Vector4(5, 10, 15, 20), text.Margins);
        Assert.Equal(2, text.OutlineWidth, 3);
        // The group's alpha of 0.5 is multiplied into both the face and the outline colour, so
        // they fade together.
        Assert.Equal(0.5f, text.Color.A, 4);
        Assert.Equal(0.5f, text.OutlineColor.A, 4);
        Assert.Equal(Rect.MinMax(new Vector2(120, 430), new Vector2(420, 530)), text.Rect);
        Assert.Equal(TextAnchor.UpperLeft, text.Alignment);
    }

    [Fact]
    public void Texts_catch_no_pointers_unless_asked()
    {
        var ui = new UIFixture(f =>
        {
            var obj = new SceneObject("Caption", f.Root, isUI: true);
            obj.AddComponent<Text>().Value = "Hello";
        });
        ui.Host.MoveTo(UIFixture.ScreenAt(Vector2.Zero));
        ui.Host.Frame();
        Assert.False(EventSystem.IsPointerOverUIElement());
    }

    [Fact]
    public void A_pressed_button_squashes_and_tints_its_graphic()
    {
        Image? image = null;
        var ui = new UIFixture(f =>
        {
            image = UIFixture.Box("Button", f.Root, Vector2.Zero, new Vector2(200, 200));
            UIFixture.Add<Button>(image);
        });
        ui.Host.PressAt(UIFixture.ScreenAt(Vector2.Zero));
        // Twenty frames give the press transition time to pass both thresholds below.
        ui.Host.RunFrames(20);
        Assert.True(Area(UISystem.DrawList.Vertices) < 100f * 100f * 0.95f);
        Assert.True(UISystem.DrawList.Vertices[0].Color.R < 0.9f);
        // The tint lands in the vertices and leaves the Color property alone, so game code still
        // reads the colour it set.
        Assert.Equal(Color.White, image!.Color);
        ui.Host.Release();
        ui.Host.RunFrames(20);
        Assert.Equal(100f * 100f, Area(UISystem.DrawList.Vertices), 0);

        // A press whose target is taken away (a long press) springs back without an up.
        ui.Host.PressAt(UIFixture.ScreenAt(Vector2.Zero));
        ui.Host.RunFrames(20);
        // With PointerPress cleared the button gets no up event, so it has to notice the lost
        // press by itself to return to full size.
        EventSystem.Current!.GetPointerData(PointerEventData.MousePointerId)!.PointerPress = null;
        ui.Host.RunFrames(20);
        Assert.Equal(100f * 100f, Area(UISystem.DrawList.Vertices), 0);
        ui.Host.Release();
        ui.Host.Frame();
    }
}

public class SlicedImageTests
{
    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_the_middle()
    {
        _ = new UIFixture(f =>
        {
            var image = UIFixture.Box("Panel", f.Root, Vector2.Zero, new Vector2(400, 200));
            image.Sprite = Sprite.FromFunction("round", 32, 32, (_, _) => Color.White);
            image.Sprite.Border = new Vector4(8, 8, 8, 8);
            image.BorderScale = 2;
            image.Type = ImageType.Sliced;
        });
        var vertices = UISystem.DrawList.Vertices;
        // Three columns by three rows of pieces, with four vertices each.
        Assert.Equal(9 * 4, vertices.Length);
        // The lower-left corner piece: 16 canvas units (8 pixels at scale 0.5) square, the sprite's corner.
        Assert.Equal(new Vector2(170, 430), vertices[0].Position);
        Assert.Equal(new Vector2(178, 438), vertices[2].Position);
        // V runs downwards while screen Y runs upwards, so the lower-left corner has V = 1. The
        // border is 8 of 32 sprite pixels, a quarter, which puts the piece's opposite corner at U
        // 0.25 and V 0.75. BorderScale enlarges the piece on screen but leaves these values as
        // they are.
        Assert.Equal(new Vector2(0, 1), vertices[0].UV);
        Assert.Equal(new Vector2(0.25f, 0.75f), vertices[2].UV);
    }
}
