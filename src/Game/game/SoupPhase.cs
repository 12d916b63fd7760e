/*
 * Runs the soup step, from setting the asked colour to scoring the pour. Activation derives the
 * asked colour from the two soups and shows the cases. Update then reads the particle counts each
 * frame, raises praise texts, mixes the bowl's colour and brings up the next button once something
 * has been poured. The button handler starts completion and stores the score, which joins the
 * poured amount with the colour match. The asked colour and the last mix are kept in fields, so
 * the score judges the mix Update last worked out.
 */
using System.Collections;
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.Cooking;

/// <summary>
/// Soup: pour the two soups so that the bowl's mix matches the asked colour (twice as much left as
/// right), and enough of it.
/// </summary>
public sealed class SoupPhase : RamenPhase
{
    [Authored] internal SceneObject? uiRoot;
    [Authored] internal CameraController? cameraController;
    [Authored] internal SceneObject[] soupCases = [];
    [Authored] internal SoupColor? leftSoupColor;
    [Authored] internal SoupColor? rightSoupColor;
    [Authored] internal SoupColor? bowlSoupColor;
    [Authored] internal Image? questionImage;
    [Authored] internal Image? leftButtonImage;
    [Authored] internal Image? leftButtonFrameImage;
    [Authored] internal Image? rightButtonImage;
    [Authored] internal Image? rightButtonFrameImage;
    [Authored] internal SceneObject? nextButton;
    [Authored] internal SoupEulogyText? soupEulogyText;
    [Authored] internal float colorChangeDuration = 1;

    private Color finishedColor = Color.White;
    private Color questionColor = Color.White;
    /// <summary>
    /// The mean amount of the previous frame, kept to notice when a praise threshold is crossed.
    /// </summary>
    private float soupProgress;

    public int Score { get; internal set; }

    protected override SceneObject? ScreenRoot => uiRoot;

    protected override CameraController? Cameras => cameraController;

    /// <summary>The colour the customer asked for.</summary>
    public Color QuestionColor => questionColor;

    /// <summary>The mix last shown in the bowl.</summary>
    public Color FinishedColor => finishedColor;

    /// <summary>
    /// Does not call the base method: here the screen comes up before the camera turns, and the
    /// cases must be shown as well.
    /// </summary>
    protected override void OnActivate()
    {
        var left = leftSoupColor?.Color ?? Color.White;
        var right = rightSoupColor?.Color ?? Color.White;
        SetButtonColors(leftButtonFrameImage, leftButtonImage, left);
        SetButtonColors(rightButtonFrameImage, rightButtonImage, right);
        // Halfway between the soups matches t = 0.5 in Update, which is reached with half as much
        // right soup as left.
        questionColor = Color.LerpUnclamped(left, right, 0.5f);
        if (questionImage is not null)
        {
            questionImage.Color = questionColor;
        }
        ShowScreen();
        SwitchCamera();
        foreach (var soupCase in soupCases)
        {
            soupCase?.SetActive(true);
        }
    }

    private static void SetButtonColors(Image? frame, Image? face, Color color)
    {
        if (frame is not null)
        {
            frame.Color = color;
        }
        if (face is not null)
        {
            face.Color = new Color(color.R * 0.8f, color.G * 0.8f, color.B * 0.8f, 1);
        }
    }

    protected override void Update()
    {
        var sum = MeanAmount();
        // A text appears in the frame where the amount passes its threshold, at most one per
        // frame. Going from 0.28 to 0.31 shows the first text; the next frame compares with 0.31
        // and stays quiet.
        if (sum >= 0.3f && soupProgress < 0.3f)
        {
            soupEulogyText?.SpawnText("Good!");
        }
        else if (sum >= 0.6f && soupProgress < 0.6f)
        {
            soupEulogyText?.SpawnText("Marvelous!");
        }
        else if (sum >= 1.0f && soupProgress < 1.0f)
        {
            soupEulogyText?.SpawnText("Amazing!");
        }
        soupProgress = sum;

        var leftCount = leftSoupColor?.ParticleCount ?? 0;
        var rightCount = rightSoupColor?.ParticleCount ?? 0;
        // Until the first particle there is no mix to show, so the bowl keeps its colour and the
        // next button is not brought up.
        if (leftCount == 0 && rightCount == 0)
        {
            return;
        }
        // The ratio of right to left, not the right share of the whole: 100 right and 200 left
        // give 0.5, the asked colour.
        var t = (float)rightCount / leftCount;
        var mix = Color.Lerp(leftSoupColor!.Color, rightSoupColor!.Color, t);
        finishedColor = mix;
        if (bowlSoupColor is not null)
        {
            bowlSoupColor.Color = mix;
        }
        nextButton?.SetActive(true);
    }

    /// <summary>
    /// Averages over the slots: cases that poured 200 and 100 particles give (1 + 0.5) / 2 = 0.75.
    /// An empty slot adds 0 but still counts in the divisor.
    /// </summary>
    private float MeanAmount()
    {
        if (soupCases.Length == 0)
        {
            return 0;
        }
        var sum = 0f;
        foreach (var soupCase in soupCases)
        {
            sum += soupCase?.GetComponent<SoupCase>()?.Amount ?? 0;
        }
        return sum / soupCases.Length;
    }

    protected override void OnDeactivate()
    {
        base.OnDeactivate();
        // The cases are separate objects that the base method does not hide, and some may already
        // be destroyed.
        foreach (var soupCase in soupCases)
        {
            if (EngineObject.IsAlive(soupCase))
            {
                soupCase.SetActive(false);
            }
        }
    }

    public void OnNextButtonClicked()
    {
        StartRoutine(PourSoup());
        SaveScore();
        // The delay runs as a routine on the manager, not on this phase.
        ParticleSolverManager.Instance?.SetEnableSolver(1, false, 1);
    }

    public void SaveScore()
    {
        var fill = MeanAmount();
        // Amount and colour weigh the same: a mean of 1 with a match of 0.5 gives 7.5, stored as
        // 7. The amount is not capped here, so the score can pass 10; the results bar limits it.
        Score = (int)MathF.Floor((fill + ColourMatch) * 0.5f * 10);
    }

    /// <summary>How near the mix is to the asked colour, the colour half of the score: 1 is a match.</summary>
    public float ColourMatch
    {
        get
        {
            var left = leftSoupColor?.Color ?? Color.White;
            var right = rightSoupColor?.Color ?? Color.White;
            var sum = ChannelError(questionColor.R, finishedColor.R, left.R, right.R)
                + ChannelError(questionColor.G, finishedColor.G, left.G, right.G)
                + ChannelError(questionColor.B, finishedColor.B, left.B, right.B);
            // One minus the mean error of the three channels.
            return sum / -3f + 1;
        }
    }

    // How far the mix is from the asked colour in one channel, in half the distance between the soups.
    private static float ChannelError(float question, float finished, float left, float right)
    {
        // With soups at 1 and 0 the question is 0.5; a mix of 0.75 is 0.25 away, half of the 0.5
        // span, so the error is 0.5.
        var d = MathF.Abs(question - finished);
        var e = MathF.Abs(right - left) * 0.5f;
        // Soups that agree in a channel always match the question there.
        return e == 0 ? 0 : d / e;
    }

    public IEnumerator PourSoup()
    {
        OnPhaseCompleted();
        yield return null;
    }
}
