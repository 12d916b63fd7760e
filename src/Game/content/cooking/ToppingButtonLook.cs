using System.Numerics;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.Tweens;
using Brothlane.Engine.UI;

namespace Brothlane.Content.Cooking;

/// <summary>
/// How a topping button shows its state. The one tapped last is the chosen topping: it stands a little
/// raised in a glowing vermilion ring, its picture at full strength. Once every pick is used the buttons
/// look spent (grey, faded picture, no ring), while still taking taps as before.
/// </summary>
public sealed class ToppingButtonLook : Behaviour
{
    /// <summary>How much bigger the chosen button stands.</summary>
    public const float RaisedScale = 1.06f;

    [Authored] internal ToppingPhase? phase;
    [Authored] internal Image? glow;
    [Authored] internal Image? face;
    [Authored] internal Image? food;
    [Authored] internal Image? edge;
    [Authored] internal Transform? body;
    [Authored] internal float easeSeconds = 0.12f;

    private float chosenShown;
    private float spentShown;

    public bool IsChosen { get; private set; }

    /// <summary>True once the phase takes no more picks.</summary>
    public bool LooksSpent => phase is not null && phase.SpawnedObjects.Count >= phase.maxSpawn;

    /// <summary>Bound to the button's click: this one becomes the chosen topping, its neighbours not.</summary>
    public void Choose()
    {
        if (Transform.Parent is { } row)
        {
            for (var i = 0; i < row.ChildCount; i++)
            {
                if (row.GetChild(i).SceneObject.GetComponent<ToppingButtonLook>() is { } other)
                {
                    other.IsChosen = false;
                }
            }
        }
        IsChosen = true;
    }

    protected override void Start() => Apply(1);

    protected override void Update() => Apply(easeSeconds <= 0 ? 1 : Time.UnscaledDeltaTime / easeSeconds);

    private void Apply(float step)
    {
        var spent = LooksSpent;
        chosenShown = Easing.MoveTowards(chosenShown, IsChosen && !spent ? 1 : 0, step);
        spentShown = Easing.MoveTowards(spentShown, spent ? 1 : 0, step);
        var scale = 1 + (RaisedScale - 1) * chosenShown;
        if (body is not null)
        {
            body.LocalScale = new Vector3(scale, scale, 1);
        }
        if (glow is not null)
        {
            glow.Color = CookingPalette.Action.WithAlpha(chosenShown);
        }
        if (face is not null)
        {
            face.Color = Color.Lerp(CookingPalette.Panel, SpentFace, spentShown);
        }
        if (food is not null)
        {
            food.Color = Color.Lerp(Color.White, SpentFood, spentShown);
        }
        if (edge is not null)
        {
            edge.Color = Color.Lerp(Color.Lerp(CookingPalette.PanelText, CookingPalette.Action, chosenShown), SpentEdge, spentShown);
        }
    }

    private static readonly Color SpentFace = Color.FromHex("#BDB5AA");
    private static readonly Color SpentFood = new(0.75f, 0.75f, 0.75f, 0.4f);
    private static readonly Color SpentEdge = Color.FromHex("#8A8178");
}
