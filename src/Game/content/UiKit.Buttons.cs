using System.Numerics;
using Brothlane.Content.Cooking;
using Brothlane.Content.Screens;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Content;

internal static partial class UiKit
{
    /// <summary>An on/off switch's size in reference pixels: as tall as the smallest button.</summary>
    public static readonly Vector2 SwitchSize = new(252, 140);

    /// <summary>A wide action button of the cooking screens: vermilion with white bold text, and a tap sound.</summary>
    public static Button ActionButton(string name, Transform parent, string caption, Vector2 anchor, Vector2 position, Action onClick, Vector2? size = null)
    {
        var extent = size ?? new Vector2(620, 180);
        var obj = Element(name, parent, anchor, position, extent);
        var face = Image(obj, CookingSprites.Panel(extent.X, extent.Y, extent.Y * 0.5f), CookingPalette.Action, catchesPointer: true);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(CookingSounds.Tap);
        button.OnClick.AddListener(onClick);
        FillLabel(obj.Transform, caption, 64, Color.White);
        return button;
    }

    /// <summary>A secondary button of the cooking screens: white with a brown outline and brown text, and a tap sound.</summary>
    public static Button SecondaryButton(string name, Transform parent, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var obj = Element(name, parent, anchor, position, size);
        Image(obj, CookingSprites.Panel(size.X, size.Y, size.Y * 0.5f), CookingPalette.PanelText, catchesPointer: true);
        var inner = Image(Stretch("Face", obj.Transform), CookingSprites.Panel(size.X - 12, size.Y - 12, size.Y * 0.5f - 6), Color.White);
        var rect = inner.RectTransform;
        rect.OffsetMin = new Vector2(6, 6);
        rect.OffsetMax = new Vector2(-6, -6);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = inner;
        button.OnClick.AddListener(CookingSounds.Tap);
        button.OnClick.AddListener(onClick);
        FillLabel(obj.Transform, caption, PromptSize, CookingPalette.PanelText);
        return button;
    }

    /// <summary>A big round button of the panels and dialogs: vermilion with white text (primary) or white with a brown outline and text.</summary>
    public static Button Button(string name, Transform parent, string caption, Vector2 anchor, Vector2 position, Vector2 size, bool primary, float fontSize = PromptSize)
    {
        var obj = Element(name, parent, anchor, position, size);
        var face = Image(obj, primary ? PrimaryFor(size) : SecondaryFor(size), primary ? CookingPalette.Action : Color.White, catchesPointer: true);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = face;
        Caption("Caption", obj.Transform, caption, fontSize, primary ? Color.White : CookingPalette.PanelText, Center, Vector2.Zero, size, bold: true);
        return button;
    }

    /// <summary>An on/off switch: a tan pill that warms to vermilion while on, its white knob sliding right.</summary>
    public static Toggle Switch(string name, Transform parent, Vector2 anchor, Vector2 position)
    {
        var obj = Element(name, parent, anchor, position, SwitchSize);
        var track = Image(obj, SwitchOff, Color.White, catchesPointer: true);
        var on = Image(Stretch("On", obj.Transform), SwitchOn, Color.White);
        var knobSize = SwitchSize.Y - 24;
        var knob = Image(Element("Knob", obj.Transform, Center, Vector2.Zero, new Vector2(knobSize, knobSize)), SwitchKnob, Color.White);
        var toggle = obj.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        var slide = obj.AddComponent<SwitchSlide>();
        slide.toggle = toggle;
        slide.knob = knob.RectTransform;
        slide.onTrack = on;
        slide.travel = SwitchSize.X - SwitchSize.Y;
        return toggle;
    }
}
