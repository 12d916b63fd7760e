/*
 * Times one engine frame over a scene that Setup builds once: a canvas with a grid of captioned
 * buttons and a scroll view of text lines. Setup runs ten frames before any are measured, so work
 * done only at first stays out of the figures. Each Frame call then moves the pointer and runs one
 * frame, with step carrying the pointer's place from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Bench;

/// <summary>One engine frame of a busy screen: 60 buttons with captions, a scroll view, a pointer moving over them.</summary>
[MemoryDiagnoser]
public class UIFrameBenchmark
{
    private EngineHost host = null!;
    private int step;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost();
        host.Start("Bench", _ =>
        {
            new SceneObject("EventSystem").AddComponent<EventSystem>();
            var canvas = Canvas.Create("Canvas");
            for (var i = 0; i < 60; i++)
            {
                var obj = new SceneObject("Button" + i, canvas.Transform, isUI: true);
                // Six columns by ten rows, 170 apart and centred: button 0 sits at (-425, -765),
                // button 59 at (425, 765). The row relies on i / 6 being an integer division.
                obj.RectTransform!.AnchoredPosition = new Vector2((i % 6 - 2.5f) * 170, (i / 6 - 4.5f) * 170);
                obj.RectTransform.SizeDelta = new Vector2(150, 150);
                obj.AddComponent<Image>();
                obj.AddComponent<Button>().OnClick.AddListener(() => { });
                var caption = new SceneObject("Caption", obj.Transform, isUI: true);
                caption.RectTransform!.StretchToParent();
                caption.AddComponent<Text>().Value = "Tap";
            }
            var view = new SceneObject("View", canvas.Transform, isUI: true);
            view.RectTransform!.SizeDelta = new Vector2(600, 400);
            view.AddComponent<Image>();
            var scroll = view.AddComponent<ScrollRect>();
            var content = new SceneObject("Content", view.Transform, isUI: true).RectTransform!;
            content.SizeDelta = new Vector2(600, 2000);
            scroll.Content = content;
            for (var i = 0; i < 20; i++)
            {
                var line = new SceneObject("Line" + i, content.Transform, isUI: true);
                line.AddComponent<TextLabel>().Text = "A line of text";
            }
        });
        host.RunFrames(10);
    }

    [Benchmark]
    public void Frame()
    {
        // Cycles through 0 to 99, so the pointer travels between (50, 100) and (446, 793), then
        // jumps back.
        step = (step + 1) % 100;
        host.MoveTo(new Vector2(50 + step * 4, 100 + step * 7));
        host.Frame();
    }
}
