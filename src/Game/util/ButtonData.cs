namespace App.Debug.Define;

/// <summary>One button of a debug menu.</summary>
public sealed class ButtonData
{
    /// <summary>Invoked when the button is clicked.</summary>
    public Action? ClickEvent { get; set; }

    public string Title { get; set; } = "";
}
