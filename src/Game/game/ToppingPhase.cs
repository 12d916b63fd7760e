/*
 * Runs the topping step, from drawing the buttons to scoring the bowl. The first activation draws
 * distinct categories from those on offer, picks the wanted one among them and builds a button for
 * each. A tap reaches OnSelectedFood, which drops a piece at the hand, tags it with its categories
 * and records it. The piece that reaches maxSpawn starts EndPhase, which waits, scores and then
 * completes. SaveScore goes by where the recorded pieces lie when it is called, so its timing
 * matters.
 */
using System.Collections;
using Brothlane.Engine;
using Brothlane.Engine.Physics;
using Brothlane.Engine.UI;
using Brothlane.Scheduling;

namespace Brothlane.Cooking;

/// <summary>
/// Toppings: the customer wants more of one category; each tap on a topping button drops one piece from
/// the swaying hand. Scored on pieces in the bowl and pieces of the wanted category.
/// </summary>
public sealed class ToppingPhase : RamenPhase
{
    public enum FoodCategory
    {
        Egg = 0,
        Meat = 1,
        Fish = 2,
        Garlic = 3,
        Chili = 4,
    }

    /// <summary>
    /// One kind of food on offer. It may list several categories, and a piece of it counts for any
    /// of them.
    /// </summary>
    public sealed record ButtonSetting
    {
        public Sprite? foodSprite;
        public FoodCategory[] Categories = [];
        public SceneObject? foodTemplate;
    }

    /// <summary>
    /// The pool is filled in this order, which differs from the enum's, so it decides which
    /// category a random index picks.
    /// </summary>
    private static readonly FoodCategory[] DrawOrder =
        [FoodCategory.Egg, FoodCategory.Fish, FoodCategory.Meat, FoodCategory.Garlic, FoodCategory.Chili];

    [Authored] internal SceneObject? uiRoot;
    [Authored] internal Transform? menuRoot;
    [Authored] internal TextLabel? correctText;
    [Authored] internal TextLabel? progress;
    [Authored] internal CameraController? cameraController;
    [Authored] internal Transform? bowl;
    [Authored] internal Transform? hand;
    [Authored] internal SceneObject? buttonTemplate;
    [Authored] internal ButtonSetting[] buttonSettings = [];
    [Authored] internal Collider? inBowl;
    [Authored] internal int maxSpawn = 8;
    [Authored] internal int maxButton = 3;

    private SceneObject? currentFoodTemplate;
    private FoodCategory[] currentFoodCategories = [];
    /// <summary>
    /// Grows with each drop and is not shortened when a piece is destroyed, so its count is the
    /// number of drops used out of maxSpawn.
    /// </summary>
    private readonly List<SceneObject> spawnedObjects = new();
    private FoodCategory correctCategory;
#pragma warning disable CS0169 // declared for the authoring side; the phase does not use it
    private FoodCategory incorrectCategory;
#pragma warning restore CS0169
    /// <summary>
    /// Keeps a second activation from adding more buttons and drawing another wanted category.
    /// </summary>
    private bool hasSetUp;

    public int Score { get; internal set; }

    protected override SceneObject? ScreenRoot => uiRoot;

    protected override CameraController? Cameras => cameraController;

    public FoodCategory CorrectCategory => correctCategory;

    public IReadOnlyList<SceneObject> SpawnedObjects => spawnedObjects;

    public SceneObject? CurrentFoodTemplate => currentFoodTemplate;

    /// <summary>
    /// Returns the enum member's own name, which ends up in the request text, so renaming a member
    /// changes what the player reads.
    /// </summary>
    public static string CategoryToName(FoodCategory category) => category.ToString();

    protected override void OnActivate()
    {
        base.OnActivate();
        hand?.SceneObject.SetActive(true);
        if (hasSetUp)
        {
            return;
        }
        hasSetUp = true;
        SetUpButtons();
    }

    private void SetUpButtons()
    {
        var pool = new List<FoodCategory>(DrawOrder.Length);
        foreach (var category in DrawOrder)
        {
            if (FindSetting(category) is null)
            {
                Log.Warning($"No topping button lists the category {CategoryToName(category)}; it is left out.");
                continue;
            }
            pool.Add(category);
        }
        // With nothing to draw, the phase completes itself one frame later. The lambda reads
        // OnPhaseCompleted when it runs, and so finds the handler that the sequence adds after
        // activation.
        if (pool.Count == 0)
        {
            Log.Error("No topping is on offer; the toppings are skipped.");
            // Not from inside this activation: the sequence hooks its next step only once it returns.
            ActionHelper.FrameNextToAction(this, () => OnPhaseCompleted());
            return;
        }
        // The pool is not empty here, so the range is valid. With five categories on offer, a
        // maxButton of 7 becomes 5 and 0 becomes 1.
        var buttonCount = Math.Clamp(maxButton, 1, pool.Count);
        if (buttonCount != maxButton)
        {
            Log.Warning($"maxButton {maxButton} is outside 1 to {pool.Count}, the categories on offer; {buttonCount} buttons are shown.");
        }
        var drawn = new List<FoodCategory>(buttonCount);
        for (var i = 0; i < buttonCount; i++)
        {
            // A drawn category leaves the pool, so none is drawn twice.
            var index = EngineRandom.Range(0, pool.Count);
            drawn.Add(pool[index]);
            pool.RemoveAt(index);
        }
        // Picked from the drawn categories, not from the whole offer, so the request names
        // something the buttons can supply.
        correctCategory = drawn[EngineRandom.Range(0, drawn.Count)];
        if (correctText is not null)
        {
            correctText.Text = "Please increase " + CategoryToName(correctCategory).ToLowerInvariant() + ".";
        }
        if (buttonTemplate is null || menuRoot is null)
        {
            return;
        }
        foreach (var category in drawn)
        {
            // Cannot be null: a category entered the pool only if a setting lists it.
            var setting = FindSetting(category)!;
            var clone = SceneObject.Instantiate(buttonTemplate, menuRoot, true);
            clone.Transform.LocalScale = System.Numerics.Vector3.One;
            var button = clone.GetComponent<ToppingSelectButton>();
            if (button is null)
            {
                Log.Error("The topping button template carries no ToppingSelectButton.");
                continue;
            }
            // The last argument tells whether this food counts as wanted; it can be true for
            // several buttons when their settings share the category.
            button.Initialize(setting.foodTemplate, setting.foodSprite, Array.IndexOf(setting.Categories, correctCategory) >= 0);
            button.FoodCategories = setting.Categories;
            button.OnSelected += OnSelectedFood;
        }
    }

    /// <summary>
    /// The first setting that lists the category wins, so the order of buttonSettings matters when
    /// several list it.
    /// </summary>
    private ButtonSetting? FindSetting(FoodCategory category)
    {
        foreach (var setting in buttonSettings)
        {
            if (Array.IndexOf(setting.Categories, category) >= 0)
            {
                return setting;
            }
        }
        return null;
    }

    protected override void Start() => SetProgress();

    protected override void OnDeactivate()
    {
        base.OnDeactivate();
        // The hand may already be destroyed, for example while the scene unloads.
        if (EngineObject.IsAlive(hand))
        {
            hand!.SceneObject.SetActive(false);
        }
    }

    public void OnSelectedFood(SceneObject? foodTemplate, FoodCategory[] foodCategories)
    {
        // Taps past the limit are ignored, also during the wait in EndPhase, so that routine is
        // started here just once.
        if (spawnedObjects.Count >= maxSpawn || foodTemplate is null || hand is null)
        {
            return;
        }
        currentFoodTemplate = foodTemplate;
        currentFoodCategories = foodCategories;
        var piece = SceneObject.Instantiate(foodTemplate);
        piece.Transform.Position = hand.Position;
        piece.Transform.SetParent(bowl, true);
        // The categories travel with the piece, and SaveScore reads them back from this component.
        piece.AddComponent<Food>().FoodCategories = currentFoodCategories;
        spawnedObjects.Add(piece);
        SetProgress();
        if (spawnedObjects.Count >= maxSpawn)
        {
            StartRoutine(EndPhase());
        }
    }

    private void SetProgress()
    {
        if (progress is not null)
        {
            progress.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "PICK TOPPINGS {0} / {1}", spawnedObjects.Count, maxSpawn);
        }
    }

    public void OnNextButtonClicked() => OnPhaseCompleted();

    /// <summary>
    /// Counts the pieces lying in the bowl and, among those, the ones of the wanted category.
    /// Destroyed pieces are left out, and without the inBowl collider the score is 0.
    /// </summary>
    public void SaveScore()
    {
        var inside = 0;
        var correct = 0;
        foreach (var piece in spawnedObjects)
        {
            if (inBowl is null || !EngineObject.IsAlive(piece))
            {
                continue;
            }
            var position = piece.Transform.Position;
            // A piece is inside when the collider's closest point is the piece's own position. Its
            // pivot decides, not its outline.
            if (!VectorMath.Approximately(inBowl.ClosestPoint(position), position))
            {
                continue;
            }
            inside++;
            var food = piece.GetComponent<Food>();
            if (food is not null && Array.IndexOf(food.FoodCategories, correctCategory) >= 0)
            {
                correct++;
            }
        }
        // Both halves are full at five pieces: 8 inside with 3 wanted give (0.6 + 1) * 0.5 * 10 =
        // 8.
        Score = (int)MathF.Floor((Math.Min(correct, 5) / 5f + Math.Min(inside, 5) / 5f) * 0.5f * 10);
    }

    public IEnumerator EndPhase()
    {
        // Gives the last piece half a second to fall before positions are judged; the score is
        // stored before completion moves the game on.
        yield return new WaitSeconds(0.5f);
        SaveScore();
        OnPhaseCompleted();
    }
}
