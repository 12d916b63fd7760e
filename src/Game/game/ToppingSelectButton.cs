/*
 * Turns a click on a topping button into a callback carrying its food template and categories, and
 * shows praise when the button was marked correct. Initialize supplies the template, sprite and
 * correct flag, while FoodCategories and OnSelected are set separately, so all of these must be in
 * place before a click.
 */
using System.Numerics;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Cooking;

/// <summary>One topping button: drops its food; a button of the wanted category also praises.</summary>
public sealed class ToppingSelectButton : Behaviour
{
    /// <summary>
    /// Does nothing, so a click before OnSelected is assigned needs no null check.
    /// </summary>
    private static readonly Action<SceneObject?, ToppingPhase.FoodCategory[]> None = (_, _) => { };

    [Authored] internal Image? foodImage;
    [Authored] internal TextLabel? amazingText;
    // Where the praise rises from; the button itself when unset.
    [Authored] internal Transform? praiseAt;

    private SceneObject? foodTemplate;
    private bool isCorrect;

    public Action<SceneObject?, ToppingPhase.FoodCategory[]> OnSelected = None;

    public ToppingPhase.FoodCategory[] FoodCategories { get; set; } = [];

    public bool IsCorrect => isCorrect;

    public SceneObject? FoodTemplate => foodTemplate;

    public void Initialize(SceneObject? template, Sprite? foodSprite, bool isCorrect)
    {
        foodTemplate = template;
        if (foodImage is not null)
        {
            foodImage.Sprite = foodSprite;
        }
        this.isCorrect = isCorrect;
    }

    public void OnButtonClicked()
    {
        OnSelected(foodTemplate, FoodCategories);
        if (!isCorrect || amazingText is null)
        {
            return;
        }
        // The label serves as a template: each correct click makes a new copy under the root,
        // placed before it is activated.
        var copy = SceneObject.Instantiate(amazingText.SceneObject, Transform.Root, true);
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.Position = (praiseAt ?? Transform).Position;
        copy.SetActive(true);
    }
}
