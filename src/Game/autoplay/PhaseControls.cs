using System.Numerics;
using Brothlane.Cooking;
using Brothlane.Core;
using Brothlane.Engine;

namespace Brothlane.AutoPlay;

/// <summary>
/// Where a player finds each phase's controls: its main button, the pour buttons, the topping buttons
/// left to right, and the thing a drag grips. The built-in player and keyboard play both look here.
/// </summary>
public static class PhaseControls
{
    /// <summary>The button that moves the phase on (TAKE ORDER, PULL UP, INTO THE BOWL, NEXT, NEXT BOWL).</summary>
    public static SceneObject? MainButton(IRamenPhase? phase) => phase switch
    {
        ReceiveOrderPhase order => UiScreen.FindButton(order.uiRoot),
        BoilPhase boil => UiScreen.FindButton(boil.boilUiRoot),
        DryPhase dry => UiScreen.FindButton(dry.dryUiRoot),
        SoupPhase soup => soup.nextButton,
        ClearedPhase cleared => UiScreen.FindButton(cleared.uiRoot, "Next"),
        _ => null,
    };

    /// <summary>The title's start button (the object that takes the click).</summary>
    public static SceneObject StartButton(StartButton start) =>
        start.SceneObject.GetComponentInChildren<Brothlane.Engine.UI.Button>()?.SceneObject ?? start.SceneObject;

    public static SceneObject? PourButton(SoupPhase soup, bool left) =>
        (left ? soup.leftButtonFrameImage : soup.rightButtonFrameImage)?.SceneObject;

    /// <summary>The shown topping button at <paramref name="index"/> counted from the left of the screen.</summary>
    public static SceneObject? ToppingButton(ToppingPhase phase, int index)
    {
        var menu = phase.menuRoot;
        if (menu is null || index < 0)
        {
            return null;
        }
        // A handful of buttons: rank each by its place on screen rather than sort into a new list.
        for (var i = 0; i < menu.ChildCount; i++)
        {
            var candidate = menu.GetChild(i).SceneObject;
            if (!IsToppingShown(candidate, out var x))
            {
                continue;
            }
            var leftOfIt = 0;
            for (var j = 0; j < menu.ChildCount; j++)
            {
                var other = menu.GetChild(j).SceneObject;
                if (j != i && IsToppingShown(other, out var otherX) && (otherX < x || (otherX == x && j < i)))
                {
                    leftOfIt++;
                }
            }
            if (leftOfIt == index)
            {
                return candidate;
            }
        }
        return null;
    }

    private static bool IsToppingShown(SceneObject button, out float x)
    {
        x = 0;
        if (button.GetComponent<ToppingSelectButton>() is null || !UiScreen.TryGetCenter(button, out var centre))
        {
            return false;
        }
        x = centre.X;
        return true;
    }

    /// <summary>What a drag of this phase moves, in the world: the noodle press, or the ladle while draining.</summary>
    public static bool TryGetDragged(IRamenPhase? phase, out Vector3 world)
    {
        var dragged = phase switch
        {
            NoodleMakingPhase noodle => noodle.noodleMakingMachine?.makingMachine,
            DryPhase dry => dry.ladle,
            _ => null,
        };
        world = dragged?.Position ?? default;
        return dragged is not null;
    }
}
