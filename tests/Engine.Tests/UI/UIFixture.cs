using System.Numerics;
using Brothlane.Engine.UI;

namespace Brothlane.Engine.Tests.UI;

/// <summary>A host with an event system and one scaled canvas (540×960 screen, 1080×1920 reference: scale 0.5).</summary>
internal sealed class UIFixture
{
    public UIFixture(Action<UIFixture>? build = null, int screenWidth = Screen.DefaultWidth, int screenHeight = Screen.DefaultHeight)
    {
        Host = new EngineHost();
        Screen.SetSize(screenWidth, screenHeight);
        Host.Start("UI", _ =>
        {
            new SceneObject("EventSystem").AddComponent<EventSystem>();
            Canvas = Canvas.Create("Canvas");
            build?.Invoke(this);
        });
    }

    public EngineHost Host { get; }

    public Canvas Canvas { get; private set; } = null!;

    public Transform Root => Canvas.Transform;

    /// <summary>An image centred on its anchors at <paramref name="position"/> (canvas units from the parent's centre).</summary>
    public static Image Box(string name, Transform parent, Vector2 position, Vector2 size, Color? color = null)
    {
        var obj = new SceneObject(name, parent, isUI: true);
        var rect = obj.RectTransform!;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        var image = obj.AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    public static T Add<T>(Component on) where T : Component, new() => on.SceneObject.AddComponent<T>();

    /// <summary>The screen pixel of a point given in canvas units from the screen centre.</summary>
    public static Vector2 ScreenAt(Vector2 canvasUnits) =>
        new Vector2(Screen.Width, Screen.Height) * 0.5f + canvasUnits * (Screen.Width / 1080f);

    public void Tap(Vector2 canvasUnits) => Host.Tap(ScreenAt(canvasUnits));
}

/// <summary>Writes down the pointer events it receives.</summary>
internal sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    public readonly List<string> Events = new();

    public PointerEventData? DownData;

    public void OnPointerDown(PointerEventData eventData)
    {
        DownData = eventData;
        Events.Add("down");
    }

    public void OnPointerUp(PointerEventData eventData) => Events.Add("up");

    public void OnPointerClick(PointerEventData eventData) => Events.Add("click");

    public void OnPointerEnter(PointerEventData eventData) => Events.Add("enter");

    public void OnPointerExit(PointerEventData eventData) => Events.Add("exit");

    public string Joined => string.Join(",", Events);
}

/// <summary>A target for button callbacks; copies of a template get their own.</summary>
internal sealed class ClickCounter : Behaviour
{
    public int Count;

    public void Hit() => Count++;
}
