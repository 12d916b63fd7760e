using System.Numerics;
using Brothlane.Engine;

namespace Brothlane.AutoPlay;

/// <summary>
/// The monkey tester: presses, drags and releases at random places and times (seeded), to shake out
/// faults no careful player would meet. It reports phases and results like the built-in player.
/// </summary>
public sealed class MonkeyPlayer : IBuiltInPlayer
{
    private readonly InjectedInput pointer;
    private readonly Random random;
    private readonly int games;
    private readonly GameSession session;
    private Vector2 dragVelocity;
    private int framesLeftInGesture;

    public MonkeyPlayer(PlayerOptions options, InjectedInput pointer, TextWriter output)
    {
        this.pointer = pointer;
        random = new Random(options.Seed);
        games = Math.Max(1, options.Games);
        session = new GameSession(output);
    }

    public static IBuiltInPlayer Create(PlayerOptions options, InjectedInput pointer) => new MonkeyPlayer(options, pointer, Console.Out);

    public GameSession Session => session;

    public bool IsFinished => session.GamesFinished >= games;

    public void BeforeFrame()
    {
        session.Observe();
        if (framesLeftInGesture > 0)
        {
            framesLeftInGesture--;
            if (pointer.IsHeld)
            {
                var next = pointer.Position + dragVelocity;
                pointer.MoveTo(Vector2.Clamp(next, Vector2.Zero, new Vector2(Screen.Width, Screen.Height)));
                if (framesLeftInGesture == 0)
                {
                    pointer.Release();
                }
            }
            return;
        }
        // A new gesture: mostly taps, some long holds and drags, and idle pauses in between.
        var roll = random.NextDouble();
        var at = new Vector2((float)random.NextDouble() * Screen.Width, (float)random.NextDouble() * Screen.Height);
        if (roll < 0.35)
        {
            pointer.PressAt(at);
            dragVelocity = Vector2.Zero;
            framesLeftInGesture = 1 + random.Next(3);
        }
        else if (roll < 0.6)
        {
            pointer.PressAt(at);
            var angle = (float)(random.NextDouble() * Math.PI * 2);
            dragVelocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (float)(random.NextDouble() * 25);
            framesLeftInGesture = 10 + random.Next(240);
        }
        else
        {
            framesLeftInGesture = random.Next(40);
        }
    }
}
