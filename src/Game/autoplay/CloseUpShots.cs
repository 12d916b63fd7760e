using System.Numerics;
using Brothlane.Cooking;
using Brothlane.Engine;

namespace Brothlane.AutoPlay;

/// <summary>
/// Close-up pictures of the food at the moments that show it best: the press mid-press, the catching
/// bowl once the strands have fallen, the soup bowl mid-pour and full, and the served bowl. Each is taken
/// once a game from a camera of its own, so the player's view is untouched.
/// </summary>
internal sealed class CloseUpShots
{
    private const float PressAmount = 0.45f;
    private const float PourCount = 150;
    private const float ServedSeconds = 1.5f;

    private Shot taken;
    private Transform? catchingBowl;
    private Vector3? pouredBowl;

    [Flags]
    private enum Shot
    {
        None = 0,
        Press = 1,
        Catch = 2,
        Pour = 4,
        Full = 8,
        Served = 16,
    }

    /// <summary>A new game: every close-up may be taken again.</summary>
    public void Reset()
    {
        taken = Shot.None;
        catchingBowl = null;
        pouredBowl = null;
    }

    public void Observe(int game, IRamenPhase? phase, float secondsInPhase)
    {
        if (!ScreenCapture.IsEnabled)
        {
            return;
        }
        switch (phase)
        {
            case NoodleMakingPhase { noodleMakingMachine: { } machine }:
                ObserveNoodles(game, machine, secondsInPhase);
                break;
            case BoilPhase:
                ObserveCatchingBowl(game);
                break;
            case SoupPhase soup:
                ObserveSoup(game, soup);
                break;
            case ToppingPhase when pouredBowl is { } poured:
                // the soup is done and its jugs are put away: the bowl as the pour left it, with the last
                // of the stream landed rather than caught mid-air
                Take(Shot.Full, game, "full", poured + new Vector3(0, 0.12f, 0), new Vector3(0, 1.4f, -1.15f), 46);
                break;
            case ServePhase { bowl: { } bowl } when secondsInPhase >= ServedSeconds:
                var served = bowl.Transform.Position;
                Take(Shot.Served, game, "served", served + new Vector3(0, 0.2f, 0.15f), new Vector3(0, 1.05f, -1.5f), 50);
                break;
        }
    }

    private void ObserveNoodles(int game, NoodleMakingMachine machine, float secondsInPhase)
    {
        if (machine.IsPressing && machine.Amount >= PressAmount && machine.makingMachine is { } press)
        {
            // from low and to the side: the nozzles, the falling strands and the bowl under them
            var target = press.Position + new Vector3(0, -0.45f, 0);
            Take(Shot.Press, game, "press", target, new Vector3(0.7f, 0.3f, -1.9f), 46);
        }
        catchingBowl = machine.inBowl?.Transform;
    }

    /// <summary>A full strand ends noodle making at once: the first frame of boiling shows what fell into the bowl, before the strands are put away.</summary>
    private void ObserveCatchingBowl(int game)
    {
        if (catchingBowl is { } bowl && EngineObject.IsAlive(bowl.SceneObject))
        {
            Take(Shot.Catch, game, "catch", bowl.Position + new Vector3(0, 0.1f, 0), new Vector3(0, 1.35f, -1.2f), 46);
        }
    }

    private void ObserveSoup(int game, SoupPhase soup)
    {
        if (soup.bowlSoupColor is not { } broth || soup.leftSoupColor is not { } left || soup.rightSoupColor is not { } right)
        {
            return;
        }
        var bowl = broth.Transform.Parent?.Position ?? broth.Transform.Position;
        var pouring = IsPouring(left) || IsPouring(right);
        if (pouring && left.ParticleCount >= PourCount)
        {
            // from the front and a little low, so the stream from the jug reads against the wall
            Take(Shot.Pour, game, "pour", bowl + new Vector3(0, 0.4f, 0.3f), new Vector3(0.2f, 0.75f, -2.1f), 48);
        }
        pouredBowl = right.ParticleCount > 0 && left.ParticleCount > 0 ? bowl : null;
    }

    private static bool IsPouring(SoupColor soup) => soup.emitter is { Speed: > 0 };

    private void Take(Shot shot, int game, string name, Vector3 target, Vector3 eyeOffset, float fieldOfView)
    {
        if ((taken & shot) != 0)
        {
            return;
        }
        taken |= shot;
        ScreenCapture.RequestView($"g{game}_closeup_{name}", target + eyeOffset, target, fieldOfView);
    }
}
