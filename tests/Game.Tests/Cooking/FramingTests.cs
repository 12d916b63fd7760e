using System.Numerics;
using Brothlane.Content;
using Brothlane.Content.Cooking;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Game.Tests.Cooking;

/// <summary>What the player sees once a phase's camera has arrived: the station framed, the texts readable.</summary>
public sealed class FramingTests
{
    [Fact]
    public void Noodle_making_shows_the_catching_bowl_in_the_middle_third_and_every_nozzle_on_screen()
    {
        var game = new CookingGame();
        game.PlayUntil<NoodleMakingPhase>();
        // the camera blend takes a second
        game.Seconds(1.3f);

        var bowl = CookingScene.CatchingBowlPosition;
        var centre = Project(bowl);
        Assert.InRange(centre.Y, 1 / 3f, 2 / 3f);
        Assert.InRange(centre.X, 1 / 3f, 2 / 3f);
        // close enough for the strands to read: the bowl (a unit across) spans nearly half the width
        var width = Project(bowl + Vector3.UnitX * 0.5f).X - Project(bowl - Vector3.UnitX * 0.5f).X;
        Assert.True(MathF.Abs(width) > 0.42f, $"the bowl spans {width} of the width");
        var press = game.Find<NoodleMakingMachine>().makingMachine!;
        for (var i = 0; i < NoodleStation.StrandCount; i++)
        {
            AssertOnScreen(Project(press.Find("Nozzle" + i)!.Position), "Nozzle" + i);
        }
        // the press where it starts, crank and handles too, beside the bowl
        var pressBox = ScreenBox(press.SceneObject);
        AssertInside(pressBox, Whole, "the press");

        // the hand sweeps at the press's height, from the press over to the bowl
        var bowlBox = ScreenBox(Shown("CatchingBowl"));
        var tips = new List<Vector2>();
        for (var frame = 0; frame < 160; frame++)
        {
            var hand = UiBox(FindShown("FingerHint"));
            tips.Add(hand.Min + hand.Size * CookingSprites.HandTip);
            game.Frame();
        }
        var rightmost = tips.MaxBy(tip => tip.X);
        var leftmost = tips.MinBy(tip => tip.X);
        Assert.True(pressBox.Contains(rightmost), $"the sweep starts at {rightmost}, the press is at {pressBox}");
        Assert.True(leftmost.X > bowlBox.Min.X && leftmost.X < bowlBox.Centre.X + 0.05f, $"the sweep ends at {leftmost}, the bowl is at {bowlBox}");
    }

    [Theory]
    [InlineData(-0.52f, 0)]
    [InlineData(0.52f, 0)]
    [InlineData(0, -0.52f)]
    [InlineData(0, 0.52f)]
    public void The_press_stays_wholly_in_view_while_dragged_from_its_start_to_any_side_of_the_bowl(float rimX, float rimZ)
    {
        var game = new CookingGame();
        var phase = game.PlayUntil<NoodleMakingPhase>();
        game.Seconds(1.3f);
        var press = game.Find<NoodleMakingMachine>().makingMachine!;
        // the drag moves the press by the limit area per screen, the screen's y upwards
        var limit = game.Find<NoodleMakingMachine>().limitArea;
        var target = CookingScene.CatchingBowlPosition + new Vector3(rimX, 0, rimZ);
        var move = new Vector2((target.X - press.Position.X) / limit.X * Screen.Width, (target.Z - press.Position.Z) / limit.Y * Screen.Height);
        var from = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        game.Host.Pointer.PressAt(from);
        game.Frame();
        const int steps = 30;
        for (var i = 1; i <= steps && game.Current == phase; i++)
        {
            game.Host.Pointer.MoveTo(from + move * i / steps);
            game.Frame();
            AssertInside(ScreenBox(press.SceneObject), Whole, $"the press at {press.Position}");
        }
        // the hand keeps off the strands while they are pressed out, and comes back once the player lets go
        var hint = FindShown("FingerHint").GetComponent<Image>()!;
        Assert.Equal(0, hint.Color.A);
        game.Host.Pointer.Release();
        Assert.True(Vector2.Distance(new Vector2(press.Position.X, press.Position.Z), new Vector2(target.X, target.Z)) < 0.05f, $"the press got to {press.Position}, not {target}");
        game.Seconds(0.5f);
        Assert.Equal(1, hint.Color.A);
    }

    [Fact]
    public void The_soup_shot_shows_both_jugs_whole_between_the_prompt_and_the_buttons_and_the_bowl_in_the_middle_third()
    {
        var game = new CookingGame();
        game.PlayUntil<SoupPhase>();
        // the camera's blend and the jugs sliding in, while pouring
        Assert.False(game.RunUntil(() => game.Current is not SoupPhase, 90, play: true));

        var top = UiBox(FindShown("QuestionPanel")).Max.Y;
        var buttons = MathF.Min(UiBox(FindShown("LeftPourButton")).Min.Y, UiBox(FindShown("RightPourButton")).Min.Y);
        var free = new Box(new Vector2(0, top), new Vector2(1, buttons));
        foreach (var jug in new[] { "LeftSoupCase", "RightSoupCase" })
        {
            AssertInside(ScreenBox(Shown(jug), skip: "PourStream"), free, jug);
        }
        // the bowl itself; its soft shadow may spread on the counter below
        var bowl = ScreenBox(Shown("ServingBowl"), "ContactShadow");
        AssertInside(bowl, free, "the bowl");
        Assert.InRange(bowl.Centre.Y, 1 / 3f, 2 / 3f);
        // as close as the jugs allow: the bowl over half the width across
        Assert.True(bowl.Size.X > 0.53f, $"the bowl spans {bowl.Size.X} of the width");
    }

    [Fact]
    public void The_topping_shot_shows_the_bowl_two_thirds_of_the_width_across_and_the_hands_whole_sway()
    {
        var game = new CookingGame();
        var phase = game.PlayUntil<ToppingPhase>();
        game.Settle();

        var top = UiBox(FindShown("RequestPanel")).Max.Y;
        var menu = UiBox(FindShown("Menu")).Min.Y;
        var bowl = ScreenBox(Shown("ServingBowl"), "ContactShadow");
        AssertInside(bowl, new Box(new Vector2(0, top), new Vector2(1, menu)), "the bowl");
        Assert.InRange(bowl.Centre.Y, 1 / 3f, 2 / 3f);
        Assert.InRange(bowl.Size.X, 0.62f, 0.72f);
        // one whole sway, from one side of the bowl to the other and back: the fingertips never leave the
        // picture (the arm reaches in from the right), and where they pinch the piece shows under the prompt
        var hand = phase.hand!;
        for (var frame = 0; frame < 150; frame++)
        {
            game.Frame();
            var fingers = ScreenBox(hand.SceneObject, "Sleeve", "Cuff");
            Assert.True(fingers.Min.X >= 0, $"the fingertips leave the picture at {fingers.Min.X} with the hand at {hand.Position}");
            var pinch = Project(hand.Position);
            AssertInside(new Box(pinch, pinch), new Box(new Vector2(0.05f, top), new Vector2(0.95f, menu)), $"the pinch of the hand at {hand.Position}");
        }
    }

    [Fact]
    public void The_counter_runs_to_the_bottom_of_every_stations_picture()
    {
        var game = new CookingGame();
        var seen = new HashSet<string>();
        // the counter's near edge, along the whole width of any station's picture
        var near = -ShopSet.CounterDepth * 0.5f - ShopSet.NearReach;
        while (game.Current is not ClearedPhase)
        {
            var current = game.Current!;
            var name = current.GetType().Name;
            game.Seconds(1.3f);
            if (game.Current == current && seen.Add(name))
            {
                var eye = Camera.Main!.Transform.Position;
                for (var x = -3f; x <= 3f; x += 0.25f)
                {
                    var edge = new Vector3(eye.X + x, 0, near);
                    if (ScreenPoint.FromWorld(edge, out var screen))
                    {
                        var at = new Vector2(screen.X / Screen.Width, 1 - screen.Y / Screen.Height);
                        Assert.False(at.X is > 0 and < 1 && at.Y < 1, $"the counter ends at {at} in {name}");
                    }
                }
            }
            Assert.True(game.RunUntil(() => !ReferenceEquals(game.Current, current), 8000, play: true));
        }
        Assert.Equal(7, seen.Count);
    }

    [Theory]
    [InlineData(typeof(BoilPhase))]
    [InlineData(typeof(DryPhase))]
    public void Boiling_and_draining_frame_the_ladle_close_enough_for_the_noodles_to_read(Type phase)
    {
        var game = new CookingGame();
        Assert.True(game.RunUntil(() => game.Current?.GetType() == phase, 20_000, play: true));
        game.Host.Pointer.Release();
        // the camera's blend, and in boiling the noodles' drop into the pot
        game.Seconds(1.6f);

        var noodles = ScreenBox(Shown("NoodleLump"));
        AssertInside(noodles, Whole, "the noodles");
        Assert.True(noodles.Size.X > 0.1f, $"the noodles span {noodles.Size.X} of the width");
        // the pot still reads as a pot: its middle in the middle third, most of it in the picture
        var pot = ScreenBox(Shown("Pot"));
        Assert.InRange(pot.Centre.Y, 1 / 3f, 2 / 3f);
        Assert.InRange(pot.Centre.X, 0.35f, 0.65f);
        Assert.InRange(pot.Size.X, 0.7f, 1.25f);
    }

    [Fact]
    public void The_customer_is_wholly_on_screen_while_walking_in_and_eating()
    {
        var game = new CookingGame();
        game.PlayUntil<ToppingPhase>();
        Assert.True(game.RunUntil(() => game.Current is ServePhase, 6000, play: true));
        var serve = (ServePhase)game.Current!;
        // from the moment the camera has come round until the customer sits down
        game.Seconds(1);
        var prompt = UiBox(FindShown("PromptPanel")).Max.Y;
        while (game.Current is ServePhase)
        {
            AssertCustomerOnScreen(serve.customer!);
            var face = ScreenBox(serve.customer!.Transform.Find("Body")!.Find("Head")!.SceneObject);
            Assert.True(face.Min.Y > prompt, $"the head's top at {face.Min.Y} is under the prompt, which ends at {prompt}");
            game.Frames(6);
        }
        var bowl = ScreenBox(serve.bowl!, "ContactShadow");
        Assert.InRange(bowl.Centre.Y, 1 / 3f, 2 / 3f);
        // close on the pair of them: the bowl half the width across, not an island in bare counter
        Assert.True(bowl.Size.X > 0.45f, $"the bowl spans {bowl.Size.X} of the width");

        // and still so once eating behind the results
        Assert.True(game.RunUntil(() => serve.customer!.GetComponent<CustomerMeal>() is { HasReacted: true }, 900));
        AssertCustomerOnScreen(serve.customer!);
        Assert.InRange(Project(serve.bowl!.Transform.Position).X, 0.35f, 0.65f);
    }

    [Fact]
    public void The_customer_comes_in_from_outside_the_picture_and_the_results_card_from_below_it()
    {
        var game = new CookingGame();
        game.PlayUntil<ToppingPhase>();
        Assert.True(game.RunUntil(() => game.Current is ServePhase, 6000, play: true));
        // the frame the customer is put at the door is drawn with the toppings' camera
        var customer = ((ServePhase)game.Current!).customer!;
        var shown = ScreenBox(customer);
        Assert.False(shown.Overlaps(Whole), $"the customer pops up at {shown}");

        Assert.True(game.RunUntil(() => game.Current is ClearedPhase, 600));
        // the first frame of the results: the card has not been drawn at its place yet
        var card = UiBox(FindShown("ResultPanel"));
        Assert.True(card.Min.Y >= 1, $"the results card shows at {card} before rising");
    }

    [Fact]
    public void Every_change_of_view_through_a_game_is_a_glide_without_a_jump()
    {
        var game = new CookingGame();
        var camera = Camera.Main!.Transform;
        var position = camera.Position;
        var forward = camera.Forward;
        var frames = 0;
        while (game.Current is not ClearedPhase || frames < 60)
        {
            frames = game.Current is ClearedPhase ? frames + 1 : 0;
            game.Frame(play: true);
            // the quickest blend (half a second from the customer to the press) peaks near a quarter unit a frame;
            // a cut between stations is metres
            var step = Vector3.Distance(position, camera.Position);
            var turn = MathF.Acos(Math.Clamp(Vector3.Dot(forward, camera.Forward), -1, 1)) * 180 / MathF.PI;
            Assert.True(step < 0.35f && turn < 6, $"the camera jumps {step} and turns {turn} degrees in one frame in {game.Current?.GetType().Name}");
            position = camera.Position;
            forward = camera.Forward;
        }
    }

    [Fact]
    public void Every_phase_text_is_at_least_prompt_size_and_fits_its_box()
    {
        var game = new CookingGame();
        var canvas = SceneManager.ActiveScene!.RootObjects.First(root => root.Name == "CookingCanvas");
        var checkedLabels = 0;
        foreach (var label in canvas.GetComponentsInChildren<TextLabel>(true))
        {
            var rect = (RectTransform)label.SceneObject.Transform;
            Assert.True(label.FontSize >= UiKit.PromptSize, $"{rect.SceneObject.Name} \"{label.Text}\" is {label.FontSize}");
            if (label.Text.Length == 0)
            {
                continue;
            }
            var box = rect.ComputedSize - new Vector2(label.Margins.X + label.Margins.Z, label.Margins.Y + label.Margins.W);
            var size = TextMetrics.Measure(label.Text, label.FontSize, label.WordWrap ? box.X : 0, label.Bold);
            Assert.True(size.X <= box.X + 0.5f && size.Y <= box.Y + 0.5f, $"{rect.SceneObject.Name} \"{label.Text}\" needs {size}, has {box}");
            checkedLabels++;
        }
        Assert.True(checkedLabels > 10);
    }

    [Fact]
    public void While_eating_the_customer_never_holds_a_hand_over_the_face()
    {
        var game = new CookingGame();
        game.PlayUntil<ToppingPhase>();
        Assert.True(game.RunUntil(() => game.Current is ClearedPhase, 8000, play: true));
        var customer = game.Find<CustomerMeal>();
        var body = customer.Transform.Find("Body")!;
        var head = body.Find("Head")!;
        var hands = new[] { body.Find("ArmL")!.Find("Elbow")!.Find("Hand")!, body.Find("ArmR")!.Find("Elbow")!.Find("Hand")! };
        var face = head.GetComponentsInChildren<MeshRenderer>().Single(part => part.SceneObject.Name == "Face").SceneObject;
        var camera = Camera.Main!.Transform;
        Assert.True(game.RunUntil(() => customer.IsEating, 600));
        // the first bite with the reaction, then two more
        for (var frame = 0; frame < 60 * 10; frame++)
        {
            game.Frame();
            var faceBox = ScreenBox(face);
            foreach (var hand in hands)
            {
                // the mitten's middle: over the face on screen and nearer the camera than the face is
                var mitten = Vector3.Transform(new Vector3(0, -0.05f, 0.01f), hand.LocalToWorld);
                var at = Project(mitten);
                var inFront = Vector3.Distance(mitten, camera.Position) < Vector3.Distance(head.Position, camera.Position);
                var overFace = inFront && at.X > faceBox.Min.X && at.X < faceBox.Max.X && at.Y > faceBox.Min.Y && at.Y < faceBox.Max.Y;
                Assert.False(overFace, $"{hand.Parent!.Parent!.SceneObject.Name} over the face at {at} (the face at {faceBox}) after {frame} frames of eating");
            }
        }
    }

    [Fact]
    public void Every_slurp_brings_the_chopstick_tips_to_the_lips_held_up_from_below()
    {
        var game = new CookingGame();
        game.PlayUntil<ToppingPhase>();
        Assert.True(game.RunUntil(() => game.Current is ClearedPhase, 8000, play: true));
        var meal = game.Find<CustomerMeal>();
        var face = game.Find<CustomerFace>();
        var head = meal.Transform.Find("Body")!.Find("Head")!;
        var sticks = meal.chopsticks!.Transform;
        var camera = Camera.Main!.Transform;
        Assert.True(game.RunUntil(() => meal.IsEating, 600));
        var slurps = 0;
        for (var frame = 0; frame < 60 * 10; frame++)
        {
            game.Frame();
            if (face.Expression != CustomerExpression.Slurping)
            {
                continue;
            }
            slurps++;
            var lips = Vector3.Transform(new Vector3(0, -0.155f, 0.285f), head.LocalToWorld);
            var tips = meal.bite!.Position;
            Assert.True(Vector3.Distance(tips, lips) < 0.02f, $"the tips at {tips} are {Vector3.Distance(tips, lips)} from the lips at {lips}");
            // the bite hangs in front of the face, not inside the head
            Assert.True(Vector3.Distance(tips, camera.Position) < Vector3.Distance(head.Position, camera.Position));
            // up from the hand below, not lying flat across the chin
            var screen = new Vector2(Screen.Width, Screen.Height);
            var held = Project(sticks.Position) * screen;
            var at = Project(tips) * screen;
            Assert.True(held.Y - at.Y > 0.6f * MathF.Abs(held.X - at.X), $"the sticks run from {held} to {at} in pixels");
        }
        Assert.True(slurps > 30, $"{slurps} frames of slurping");
    }

    [Fact]
    public void The_title_button_is_thumb_sized_and_clear_of_every_phase_screen()
    {
        var game = new CookingGame();
        var button = UiBox(FindShown("GameButton"));
        var reference = Screen.Width / 1080f;
        Assert.True(button.Size.X * Screen.Width >= 140 * reference - 0.5f && button.Size.Y * Screen.Height >= 140 * reference - 0.5f,
            $"the button is {button.Size.X * Screen.Width / reference} x {button.Size.Y * Screen.Height / reference}");
        var seen = new HashSet<string>();
        while (seen.Count < PhaseTable.InOrder.Count)
        {
            var current = game.Current;
            Assert.NotNull(current);
            var entry = PhaseTable.Of(current)!;
            if (seen.Add(entry.Name))
            {
                var screen = FindShown(entry.Screen);
                foreach (var image in screen.GetComponentsInChildren<Image>())
                {
                    var box = UiBox(image.SceneObject);
                    if (box.Size.X >= 1 && box.Size.Y >= 1)
                    {
                        // a dimming layer over the whole picture
                        continue;
                    }
                    Assert.False(box.Overlaps(button), $"{image.SceneObject.Name} of {entry.Screen} at {box} is under the title button at {button}");
                }
            }
            if (seen.Count < PhaseTable.InOrder.Count)
            {
                Assert.True(game.RunUntil(() => !ReferenceEquals(game.Current, current), 8000, play: true));
            }
        }
    }

    private static void AssertCustomerOnScreen(SceneObject customer)
    {
        var camera = Camera.Main!.Transform;
        foreach (var part in customer.GetComponentsInChildren<MeshRenderer>())
        {
            AssertOnScreen(Project(part.Transform.Position), part.SceneObject.Name);
        }
        // the head's sides and crown, not just its centre
        var head = customer.Transform.Find("Body")!.Find("Head")!.Position;
        foreach (var edge in new[] { camera.Right * 0.35f, -camera.Right * 0.35f, Vector3.UnitY * 0.4f })
        {
            AssertOnScreen(Project(head + edge), "Head edge");
        }
    }

    /// <summary>A screen rectangle in fractions of the screen, from the top-left corner.</summary>
    private readonly record struct Box(Vector2 Min, Vector2 Max)
    {
        public Vector2 Size => Max - Min;

        public Vector2 Centre => (Min + Max) / 2;

        public bool Contains(Vector2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

        public bool Overlaps(Box other) => Min.X < other.Max.X && other.Min.X < Max.X && Min.Y < other.Max.Y && other.Min.Y < Max.Y;
    }

    private static readonly Box Whole = new(Vector2.Zero, Vector2.One);

    private static void AssertInside(Box box, Box within, string what) =>
        Assert.True(box.Min.X >= within.Min.X && box.Min.Y >= within.Min.Y && box.Max.X <= within.Max.X && box.Max.Y <= within.Max.Y,
            $"{what} at {box} is not wholly inside {within}");

    /// <summary>Where the drawn meshes under an object lie on screen: the corners of their bounds, projected.</summary>
    private static Box ScreenBox(SceneObject root, params string[] skip)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.Enabled || renderer.Mesh is not { } mesh || skip.Contains(renderer.SceneObject.Name))
            {
                continue;
            }
            // every vertex, not the bounds' corners: a tipped jug's corners stick out far past what is drawn
            foreach (var local in mesh.Vertices)
            {
                var point = Project(Vector3.Transform(local, renderer.Transform.LocalToWorld));
                min = Vector2.Min(min, point);
                max = Vector2.Max(max, point);
            }
        }
        Assert.True(min.X <= max.X, $"{root.Name} draws nothing");
        return new Box(min, max);
    }

    private static Box UiBox(SceneObject element)
    {
        var rect = element.RectTransform!.WorldRect;
        return new Box(
            new Vector2(rect.Min.X / Screen.Width, 1 - rect.Max.Y / Screen.Height),
            new Vector2(rect.Max.X / Screen.Width, 1 - rect.Min.Y / Screen.Height));
    }

    /// <summary>The shown object of this name in the cooking scene or over it.</summary>
    private static SceneObject Shown(string name) => Find(name, ui: false);

    /// <summary>The shown UI element of this name.</summary>
    private static SceneObject FindShown(string name) => Find(name, ui: true);

    private static SceneObject Find(string name, bool ui) =>
        FindIn(SceneManager.ActiveScene!.RootObjects.Concat(SceneManager.PersistentScene.RootObjects), name, ui)
        ?? throw new InvalidOperationException($"nothing called {name} is shown");

    private static SceneObject? FindIn(IEnumerable<SceneObject> objects, string name, bool ui)
    {
        foreach (var obj in objects)
        {
            if (!obj.ActiveInHierarchy)
            {
                continue;
            }
            if (obj.Name == name && (obj.RectTransform is not null) == ui)
            {
                return obj;
            }
            if (FindIn(obj.Transform.Children.Select(child => child.SceneObject), name, ui) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>A world point as a fraction of the screen, from the top-left corner.</summary>
    private static Vector2 Project(Vector3 world)
    {
        Assert.True(ScreenPoint.FromWorld(world, out var screen));
        return new Vector2(screen.X / Screen.Width, 1 - screen.Y / Screen.Height);
    }

    private static void AssertOnScreen(Vector2 point, string what)
    {
        Assert.True(point.X is >= 0 and <= 1 && point.Y is >= 0 and <= 1, $"{what} at {point}");
    }
}
