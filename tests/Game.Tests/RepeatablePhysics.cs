using System.Runtime.CompilerServices;
using Brothlane.Engine.Physics;

namespace Brothlane.Game.Tests;

internal static class RepeatablePhysics
{
    // A test that drops toppings must see the same landing in every run, whatever ran beside it in the process.
    [ModuleInitializer]
    internal static void Switch() => PhysicsWorld.DeterministicSolve = true;
}
