/*
 * Collects the text of labels under one spawner by polling: Look walks the children present at
 * that moment and records those not met before, so a child that comes and goes between two calls
 * is missed.
 */
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Game.Tests.Cooking;

/// <summary>Notes every praise text a spawner shows, in order.</summary>
internal sealed class PraiseRecorder
{
    private readonly Transform spawner;
    private readonly HashSet<SceneObject> seen = new();

    public PraiseRecorder(SoupEulogyText spawner) => this.spawner = spawner.Transform;

    public List<string> Texts { get; } = new();

    public void Look()
    {
        for (var i = 0; i < spawner.ChildCount; i++)
        {
            var child = spawner.GetChild(i).SceneObject;
            if (seen.Add(child))
            {
                Texts.Add(child.GetComponent<TextLabel>()!.Text);
            }
        }
    }
}
