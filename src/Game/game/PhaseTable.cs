using System.Collections;
using Brothlane.AutoPlay;
using Brothlane.Engine;
using Brothlane.UI.Keys;

namespace Brothlane.Cooking;

/// <summary>
/// One line per cooking phase: its class, the camera it makes live (and when), its screen, the keys that
/// play it and the built-in players' step for it.
/// </summary>
public sealed class PhaseEntry
{
    internal PhaseEntry(Type type, VirtualCameraType? camera, float cameraBlend, bool cameraOnActivation, string screen,
        KeyContext keys, Func<SceneObject, RamenPhase> addTo, Func<IPhasePlayer, RamenPhase, IEnumerator?> play)
    {
        Type = type;
        Camera = camera;
        CameraBlend = cameraBlend;
        CameraOnActivation = cameraOnActivation;
        Screen = screen;
        Keys = keys;
        AddTo = addTo;
        Play = play;
    }

    public Type Type { get; }

    public string Name => Type.Name;

    /// <summary>The virtual camera the phase makes live, or none for a phase that keeps the last view.</summary>
    public VirtualCameraType? Camera { get; }

    /// <summary>Seconds the director blends to <see cref="Camera"/>.</summary>
    public float CameraBlend { get; }

    /// <summary>True when the camera switches as the phase starts; otherwise the phase switches it later in its own play.</summary>
    public bool CameraOnActivation { get; }

    /// <summary>The name of the phase's UI object.</summary>
    public string Screen { get; }

    public KeyContext Keys { get; }

    /// <summary>Adds this phase's component to a scene object.</summary>
    internal Func<SceneObject, RamenPhase> AddTo { get; }

    /// <summary>The built-in player's plan for this phase, or none where there is nothing to do but watch.</summary>
    internal Func<IPhasePlayer, RamenPhase, IEnumerator?> Play { get; }
}

/// <summary>The eight phases of a game in their order of play.</summary>
public static class PhaseTable
{
    public static IReadOnlyList<PhaseEntry> InOrder { get; } =
    [
        Line<ReceiveOrderPhase>(VirtualCameraType.OrderCamera, 1, true, "OrderUI", KeyContext.Order, (p, x) => p.PlayOrder(x)),
        Line<NoodleMakingPhase>(VirtualCameraType.NoodleMakingCamera, 0.5f, true, "NoodleUI", KeyContext.Noodle, (p, x) => p.PlayNoodle(x)),
        Line<BoilPhase>(VirtualCameraType.BoilCamera, 1, true, "BoilUI", KeyContext.Boil, (p, x) => p.PlayBoil(x)),
        // The camera follows the noodles once they are carried to the bowl.
        Line<DryPhase>(VirtualCameraType.SoupToppingCamera, 1, false, "DrainUI", KeyContext.Drain, (p, x) => p.PlayDrain(x)),
        Line<SoupPhase>(VirtualCameraType.SoupToppingCamera, 1, true, "SoupUI", KeyContext.Soup, (p, x) => p.PlaySoup(x)),
        Line<ToppingPhase>(VirtualCameraType.ToppingCamera, 1, true, "ToppingUI", KeyContext.Toppings, (p, x) => p.PlayToppings(x)),
        // The customer is put at the door before the camera turns to the counter.
        Line<ServePhase>(VirtualCameraType.ServeCamera, 1, false, "ServeUI", KeyContext.Serve, (_, _) => null),
        Line<ClearedPhase>(null, 0, false, "ResultUI", KeyContext.Results, (p, x) => p.PlayResults(x)),
    ];

    /// <summary>The line of a phase class, or none for a class the table does not hold.</summary>
    public static PhaseEntry? Of(Type type)
    {
        foreach (var entry in InOrder)
        {
            if (entry.Type == type)
            {
                return entry;
            }
        }
        return null;
    }

    public static PhaseEntry? Of(IRamenPhase? phase) => phase is null ? null : Of(phase.GetType());

    /// <summary>The player's plan for the phase on this object, or none where it only watches.</summary>
    internal static IEnumerator? PlanFor(IPhasePlayer player, SceneObject phaseObject) =>
        phaseObject.GetComponent<RamenPhase>() is { } phase ? phase.Entry.Play(player, phase) : null;

    private static PhaseEntry Line<T>(VirtualCameraType? camera, float blend, bool onActivation, string screen, KeyContext keys,
        Func<IPhasePlayer, T, IEnumerator?> play) where T : RamenPhase, new() =>
        new(typeof(T), camera, blend, onActivation, screen, keys, obj => obj.AddComponent<T>(), (player, phase) => play(player, (T)phase));
}
