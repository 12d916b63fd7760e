using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.Physics;

namespace Brothlane.Cooking;

/// <summary>The boiled noodle lump; it rests on the ladle while they touch.</summary>
public sealed class NoodleView : Behaviour
{
    private SphereCollider? col;

    protected override void OnCreate() => col = GetComponent<SphereCollider>();

    protected override void OnContactStay(Contact contact)
    {
        if (col is null || !contact.OtherObject.CompareTag("Ladle"))
        {
            return;
        }
        Transform.Position = contact.OtherObject.Transform.Position + Vector3.UnitY * (col.Bounds.Size.Y * 0.5f);
    }
}
