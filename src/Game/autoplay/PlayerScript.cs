using System.Collections;

namespace Brothlane.AutoPlay;

/// <summary>
/// Runs a player's plan one frame at a time: a step yields null to wait for the next frame, or another
/// plan to run that first.
/// </summary>
internal sealed class PlayerScript
{
    private readonly Stack<IEnumerator> stack = new(4);

    public PlayerScript(IEnumerator plan) => stack.Push(plan);

    /// <summary>Runs until the plan waits for the next frame; false once the whole plan has ended.</summary>
    public bool Step()
    {
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            return true;
        }
        return false;
    }
}
