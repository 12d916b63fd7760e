/*
 * Start reads the pages' active state to set up the tab bar, and each button click then runs
 * Select, which shows that tab's page and swaps its button for the selected picture.
 */
using Brothlane.Engine;
using Brothlane.Engine.UI;

namespace Brothlane.UI;

/// <summary>A tab bar: each tab's button shows its page and hides the others.</summary>
public sealed class TabController : Behaviour
{
    /// <summary>One tab: its button, its page and the picture shown in place of the button while selected.</summary>
    public struct TabContent
    {
        public Button? tabButton;

        public RectTransform? targetContent;

        public RectTransform? selectedTab;

        /// <summary>
        /// False marks the tab as selected. Calling this on a copy of the struct still works,
        /// because the fields refer to shared scene objects.
        /// </summary>
        public readonly void SetTabInteractable(bool isEnabled)
        {
            if (tabButton is not null)
            {
                tabButton.Interactable = isEnabled;
            }
            selectedTab?.SceneObject.SetActive(!isEnabled);
            tabButton?.SceneObject.SetActive(isEnabled);
        }
    }

    [Authored] internal List<TabContent>? tabContents;

    protected override void Start()
    {
        if (tabContents is null)
        {
            return;
        }
        foreach (var content in tabContents)
        {
            // A page already active at start makes its tab the selected one; a tab without a page
            // stays clickable.
            content.SetTabInteractable(!(content.targetContent?.SceneObject.ActiveSelf ?? false));
            var selected = content;
            content.tabButton?.OnClick.AddListener(() => Select(selected));
        }
    }

    private void Select(TabContent selected)
    {
        foreach (var content in tabContents!)
        {
            content.targetContent?.SceneObject.SetActive(false);
        }
        // Runs after the hiding loop, so a page shared by two tabs still ends up visible.
        selected.targetContent?.SceneObject.SetActive(true);
        foreach (var content in tabContents)
        {
            content.SetTabInteractable(true);
        }
        selected.SetTabInteractable(false);
    }
}
