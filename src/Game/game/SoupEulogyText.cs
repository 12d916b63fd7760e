/*
 * Copies the template under this object, resets the copy's scale, activates it and writes the text
 * into its first label. Without a template nothing appears; without a label the copy still
 * appears, with its text unchanged.
 */
using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Cooking;

/// <summary>Spawns floating praise texts at its own place.</summary>
public sealed class SoupEulogyText : Behaviour
{
    [Authored] internal SceneObject? eulogyTextTemplate;

    public void SpawnText(string text)
    {
        if (eulogyTextTemplate is null)
        {
            return;
        }
        var copy = SceneObject.Instantiate(eulogyTextTemplate, Transform.Position, Quaternion.Identity, Transform);
        copy.Transform.LocalScale = Vector3.One;
        copy.SetActive(true);
        var label = copy.GetComponentInChildren<TextLabel>(true);
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
