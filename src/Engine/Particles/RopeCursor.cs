namespace Brothlane.Engine.Particles;

/// <summary>Lengthens or shortens the rope on its object, adding or removing particles at the cursor end.</summary>
public sealed class RopeCursor : Behaviour
{
    /// <summary>Grow at the rope's last particle instead of its first (which is usually the pinned one).</summary>
    public bool AtEnd;

    /// <summary>The rope on this object.</summary>
    public Rope? Rope => GetComponent<Rope>();

    /// <summary>
    /// Sets the rope's rest length. Particles appear or vanish next to the cursor particle; the length is
    /// held between 0 and what the rope's slots allow.
    /// </summary>
    public void ChangeLength(float length)
    {
        var rope = Rope;
        if (rope is null)
        {
            Log.Error($"{Name}: a rope cursor needs a rope on the same object.");
            return;
        }
        rope.ChangeLength(length, AtEnd);
    }
}
