using Brothlane.Engine;

namespace Brothlane.Cooking;

/// <summary>
/// Plays the phases of one game in their authored order: exactly one phase object is active at a time,
/// the front of the queue.
/// </summary>
public sealed class SequenceManager : Behaviour
{
    [Authored] internal SceneObject?[] phases = [];

    private readonly Queue<SceneObject> queue = new();

    /// <summary>The phase object now being played (the front of the queue), if any.</summary>
    public SceneObject? CurrentPhase => queue.Count > 0 ? queue.Peek() : null;

    protected override void OnCreate()
    {
        queue.Clear();
        foreach (var phase in phases)
        {
            // A cleared authoring slot would stall the game on an object that can never complete.
            if (phase is not null)
            {
                queue.Enqueue(phase);
            }
        }
        Application.VSyncCount = 0;
        Application.TargetFrameRate = 60;
    }

    protected override void Start()
    {
        if (queue.Count == 0)
        {
            return;
        }
        Begin(queue.Peek());
    }

    public void NextSequence()
    {
        if (queue.Count < 2)
        {
            return;
        }
        queue.Peek().SetActive(false);
        queue.Dequeue();
        Begin(queue.Peek());
    }

    private void Begin(SceneObject phaseObject)
    {
        phaseObject.SetActive(true);
        var phase = phaseObject.GetComponent<IRamenPhase>();
        if (phase is not null)
        {
            phase.OnPhaseCompleted += NextSequence;
        }
    }

    protected override void OnValidate()
    {
        for (var i = 0; i < phases.Length; i++)
        {
            var phase = phases[i];
            if (phase is not null && phase.GetComponent<IRamenPhase>() is null)
            {
                Log.Warning(phase.Name + " does not implement a IRamenPhase interface.");
                phases[i] = null;
            }
        }
    }
}
