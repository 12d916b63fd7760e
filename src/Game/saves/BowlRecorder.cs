/*
 * Watches the result view each frame and, once it has shown, copies its scores, the soup colours
 * and the topping names into one record for PlayerFiles, which adds it to the journal and saves.
 * The recorded flag limits this to one attempt per component. Without a result view nothing is
 * recorded; a missing soup or topping phase only leaves its values empty.
 */
using Brothlane.Cooking;
using Brothlane.Engine;

namespace Brothlane.Saves;

/// <summary>Writes the finished bowl into the journal in the frame its results show.</summary>
public sealed class BowlRecorder : Behaviour
{
    [Authored] internal ResultView? resultView;
    [Authored] internal SoupPhase? soupPhase;
    [Authored] internal ToppingPhase? toppingPhase;

    private bool recorded;

    protected override void Update()
    {
        if (recorded || resultView is null || !resultView.HasShown)
        {
            return;
        }
        // Set before the hand-over, so an exception or an absent PlayerFiles does not lead to
        // another try next frame.
        recorded = true;
        PlayerFiles.Instance?.RecordBowl(new BowlRecord
        {
            servedAt = DateTime.UtcNow,
            noodleScore = resultView.NoodleScore,
            soupScore = resultView.SoupScore,
            toppingScore = resultView.ToppingScore,
            halfStars = resultView.HalfStars,
            targetColor = Hex(soupPhase?.QuestionColor),
            mixedColor = Hex(soupPhase?.FinishedColor),
            toppings = Toppings(),
        });
    }

    private string[] Toppings()
    {
        if (toppingPhase is null)
        {
            return [];
        }
        var names = new List<string>();
        foreach (var piece in toppingPhase.SpawnedObjects)
        {
            // Pieces already destroyed, or without a food category, are left out.
            if (IsAlive(piece) && piece.GetComponent<Food>() is { FoodCategories.Length: > 0 } food)
            {
                // A mixed topping (chili-garlic) keeps every category it counts for.
                names.Add(string.Join("+", food.FoodCategories.Select(ToppingPhase.CategoryToName)));
            }
        }
        return names.ToArray();
    }

    internal static string Hex(Color? color)
    {
        if (color is not { } c)
        {
            return "";
        }
        // Clamping keeps each channel to two hex digits: 1.2 gives FF, and 0.5 gives 127.5,
        // rounded to 128, or 80.
        static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0, 1) * 255);
        return $"#{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}";
    }
}
