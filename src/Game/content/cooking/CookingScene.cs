/*
 * Assembles the noodle shop scene in code and hands each part the references it needs. Build first
 * makes the set, cameras, particle solvers, customer and stations, then the phase objects, then
 * the screens, which need both phases and stations. Only after that does it fill in the phases'
 * fields, since these point at objects from all the earlier steps. The sequence manager comes last
 * and receives the phases in the order of PhaseTable, which BuildPhases keeps.
 */
using System.Numerics;
using Brothlane.Cooking;
using Brothlane.Engine;
using Brothlane.Engine.Cameras;
using Brothlane.Engine.Particles;
using Brothlane.Engine.UI;

namespace Brothlane.Content.Cooking;

/// <summary>
/// The "Game" scene: the noodle shop with its stations (noodle press, pot, serving bowl with the two soup
/// cases, the topping hand), the customer, six virtual cameras, the eight phases and their screens.
/// </summary>
public static class CookingScene
{
    /// <summary>Where the stations stand on the counter.</summary>
    public static readonly Vector3 ServingBowlPosition = new(0, 0, 0.3f);
    public static readonly Vector3 CatchingBowlPosition = new(-3.2f, 0, 0.1f);
    /// <summary>
    /// Mirrors the catching bowl: 3.2 to the right where that one is 3.2 to the left, with the
    /// serving bowl between them.
    /// </summary>
    public static readonly Vector3 PotPosition = new(3.2f, 0, 0.1f);
    /// <summary>
    /// The customer is built here; the eating place in Build lies 0.28 nearer the counter (z 1.62
    /// against 1.9).
    /// </summary>
    public static readonly Vector3 OrderSpot = new(0, ShopSet.FloorY + 0.2f, 1.9f);

    /// <summary>
    /// Typed handles to the phase components, so the screens and the wiring need no lookups. Being
    /// required, a field left out of the initializer stops compilation.
    /// </summary>
    internal sealed class Phases
    {
        public required ReceiveOrderPhase Order;
        public required NoodleMakingPhase Noodle;
        public required BoilPhase Boil;
        public required DryPhase Drain;
        public required SoupPhase Soup;
        public required ToppingPhase Topping;
        public required ServePhase Serve;
        public required ClearedPhase Cleared;
        public required GameButton GameButton;
    }

    /// <summary>
    /// The station parts that the screens are given, kept apart from the phases that use them.
    /// </summary>
    internal sealed class Stations
    {
        public required NoodleMakingMachine Machine;
        public required SoupCase LeftCase;
        public required SoupCase RightCase;
    }

    public static void Build(Scene scene)
    {
        var shop = ShopSet.Build();
        var cameras = CookingCameras.Build();

        // Noodles and soup get a solver each: the noodle station is built on one, the serving
        // station on the other. Both go into the same manager's list.
        var solvers = new SceneObject("ParticleSolvers");
        var noodleSolver = SceneKit.Node("NoodleSolver", solvers.Transform, Vector3.Zero).AddComponent<ParticleSolver>();
        noodleSolver.RopeBendStiffness = 0.15f;
        var soupSolver = SceneKit.Node("SoupSolver", solvers.Transform, Vector3.Zero).AddComponent<ParticleSolver>();
        var solverManager = new SceneObject("ParticleSolverManager").AddComponent<ParticleSolverManager>();
        solverManager.solverList.Add(noodleSolver);
        solverManager.solverList.Add(soupSolver);

        var customer = CustomerFigure.Build(null, OrderSpot);
        var startPoint = SceneKit.Node("CustomerStart", null, new Vector3(-0.7f, ShopSet.FloorY + 0.2f, 2.4f));
        // Close enough to the counter that the customer's hands reach the far rim of the served bowl.
        var eatPoint = SceneKit.Node("CustomerEatPlace", null, new Vector3(0, ShopSet.FloorY + 0.2f, 1.62f));

        var machine = NoodleStation.Build(CatchingBowlPosition, noodleSolver);
        var pot = PotStation.Build(PotPosition);
        var serving = ServingStation.Build(ServingBowlPosition, soupSolver);
        // The kitchen's back behind the bowl and the bowl itself are there for the cooking: neither stands
        // between the customer and the cook while the order is given.
        foreach (var dressing in shop.GetComponentsInChildren<CookingOnlyDressing>(true))
        {
            dressing.customer = customer;
        }
        // The bowl belongs to the serving station, not the shop, so the loop above does not reach
        // it and it gets its own component.
        var bowlLook = serving.Bowl.AddComponent<CookingOnlyDressing>();
        bowlLook.customer = customer;
        // The bowl must have a child named ContactShadow: if Find returns null, this line throws,
        // as the null-forgiving marks have no effect at run time.
        bowlLook.looks = [serving.Bowl.GetComponent<MeshRenderer>()!, serving.Bowl.Transform.Find("ContactShadow")!.SceneObject.GetComponent<MeshRenderer>()!];
        var toppings = ToppingStation.Build(serving);
        // Joins three stations, so it has to follow all of their builds, and machine.inBowl must
        // already be set and have a parent.
        NoodleHandOver.Build(machine, machine.inBowl!.Transform.Parent!, pot.Noodle, serving.Bowl.Transform);

        var played = BuildPhases();
        // Picks the first phase of the asked type. First throws when the table holds none, so
        // removing a phase from PhaseTable breaks the build of the scene here.
        T Phase<T>() where T : RamenPhase => (T)played.First(phase => phase is T);
        var phases = new Phases
        {
            Order = Phase<ReceiveOrderPhase>(),
            Noodle = Phase<NoodleMakingPhase>(),
            Boil = Phase<BoilPhase>(),
            Drain = Phase<DryPhase>(),
            Soup = Phase<SoupPhase>(),
            Topping = Phase<ToppingPhase>(),
            Serve = Phase<ServePhase>(),
            Cleared = Phase<ClearedPhase>(),
            GameButton = new SceneObject("GameButton").AddComponent<GameButton>(),
        };
        var stations = new Stations { Machine = machine, LeftCase = serving.LeftCase, RightCase = serving.RightCase };
        var ui = CookingUi.Build(phases, stations);
        // The meal and the result card refer to each other, so they are linked only once customer
        // and screens both exist.
        var meal = customer.GetComponent<CustomerMeal>()!;
        meal.results = ui.Results.View;
        ui.Results.Card.meal = meal;

        var controller = new SceneObject("CameraController").AddComponent<CameraController>();
        controller.virtualCameras = cameras.Sets;
        controller.defaultCamera = cameras.Default;

        var order = phases.Order;
        order.uiRoot = ui.OrderRoot;
        order.cameraController = controller;
        order.customer = customer;

        var noodle = phases.Noodle;
        noodle.uiRoot = ui.NoodleRoot;
        noodle.cameraController = controller;
        noodle.noodleMakingMachine = machine;

        var boil = phases.Boil;
        boil.boilUiRoot = ui.BoilRoot;
        // The meter goes to the pot's water, not to the phase. The search includes inactive
        // objects, and if no BoilMeter is found the meter is simply null.
        pot.Water.meter = ui.BoilRoot.GetComponentInChildren<BoilMeter>(includeInactive: true)?.GetComponent<Slider>();
        boil.ladle = pot.Ladle;
        boil.noodle = pot.Noodle;
        boil.cameraController = controller;

        var drain = phases.Drain;
        drain.dryUiRoot = ui.DrainRoot;
        drain.ladle = pot.Ladle;
        // The same ladle and noodle objects as in the boil phase, so draining carries on with what
        // was boiled.
        drain.noodle = pot.Noodle;
        drain.bowl = serving.Bowl.Transform;
        drain.bowlUpPoint = serving.BowlUpPoint;
        drain.cameraController = controller;
        drain.moveHeight = 1;
        drain.moveDuration = 1;

        var soup = phases.Soup;
        soup.uiRoot = ui.SoupRoot;
        soup.cameraController = controller;
        soup.soupCases = [serving.LeftCase.SceneObject, serving.RightCase.SceneObject];
        // The colours are read from the cases once, here, so the serving station must have set
        // them during its build.
        soup.leftSoupColor = serving.LeftCase.soupColor;
        soup.rightSoupColor = serving.RightCase.soupColor;
        soup.bowlSoupColor = serving.BowlSoup;

        var topping = phases.Topping;
        topping.uiRoot = ui.ToppingRoot;
        topping.cameraController = controller;
        topping.bowl = serving.Bowl.Transform;
        topping.hand = toppings.Hand;
        topping.buttonSettings = toppings.Settings;
        topping.inBowl = serving.Inside;

        var serve = phases.Serve;
        serve.uiRoot = ui.ServeRoot;
        serve.cameraController = controller;
        serve.customer = customer;
        serve.bowl = serving.Bowl;
        serve.colliderRoot = serving.Bowl;
        serve.startPoint = startPoint.Transform;
        serve.eatPoint = eatPoint.Transform;
        serve.curve = Curve.EaseInOut(0, 0, 1, 1);
        serve.duration = 2f;

        phases.Cleared.uiRoot = ui.ResultRoot;
        var recorder = new SceneObject("BowlRecorder").AddComponent<Brothlane.Saves.BowlRecorder>();
        // Searches inactive objects too, so the view is found even while the result screen is
        // hidden.
        recorder.resultView = ui.ResultRoot.GetComponentInChildren<ResultView>(true);
        recorder.soupPhase = soup;
        recorder.toppingPhase = topping;

        var sequence = new SceneObject("SequenceManager").AddComponent<SequenceManager>();
        // Takes the list from BuildPhases unsorted, so the order of PhaseTable is the order handed
        // to the sequence.
        sequence.phases = played.Select(phase => (SceneObject?)phase.SceneObject).ToArray();
    }

    // One inactive object per phase, in the order of play; the sequence shows each in turn.
    private static List<RamenPhase> BuildPhases()
    {
        var root = new SceneObject("Phases");
        var played = new List<RamenPhase>(PhaseTable.InOrder.Count);
        foreach (var entry in PhaseTable.InOrder)
        {
            var obj = SceneKit.Node(entry.Name, root.Transform, Vector3.Zero);
            // Switched off before the phase component is added, so the object stays inactive while
            // Build is still filling in the phase's fields.
            obj.SetActive(false);
            played.Add(entry.AddTo(obj));
        }
        return played;
    }
}
