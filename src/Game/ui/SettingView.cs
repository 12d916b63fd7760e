using Brothlane.Core;
using Brothlane.Engine;
using Brothlane.Engine.UI;
using Brothlane.Sound;

namespace Brothlane.UI;

/// <summary>
/// The settings panel: music and effects switches, the support pages, the terms of use and the privacy
/// policy in a scrolling message dialog, and a close button. Hidden until <see cref="Show"/>.
/// </summary>
public sealed class SettingView : Behaviour
{
    public const string MissingTextMessage = "This text could not be loaded. Please reinstall the game to read it.";

    [Authored] internal SceneObject? root;
    [Authored] internal GeneralDialog? dialog;
    [Authored] internal GeneralDialog? messageDialog;
    [Authored] internal ScrollRect? scrollRect;

    [Authored] internal Toggle? bgmToggle;

    [Authored] internal Toggle? seToggle;

    /// <summary>Whether the panel is shown (or closing).</summary>
    public bool IsShown => root is not null && root.ActiveSelf;

    /// <summary>Whether the message dialog is showing a text.</summary>
    public bool IsMessageShown => IsShown && messageDialog is not null && messageDialog.SceneObject.ActiveSelf;

    protected override void Start() => Init();

    public void Init()
    {
        root?.SetActive(false);
        messageDialog?.SetOnClickListener(_ => CloseMessage());
        // The sound manager outlives the scene: show what it does now, not what was authored.
        if (SoundManager.Instance is { } sound)
        {
            bgmToggle?.SetIsOnWithoutNotify(!sound.IsMute<BGMContainer>());
            seToggle?.SetIsOnWithoutNotify(!sound.IsMute<SEContainer>());
        }
    }

    public void Show()
    {
        if (root is null)
        {
            return;
        }
        root.SetActive(true);
        // Our animator keeps its last state while hidden: a closed panel would come back invisible.
        if (dialog is not null)
        {
            StartRoutine(dialog.EnterAnimation());
        }
    }

    public void OnClickBgm()
    {
        if (bgmToggle is not null)
        {
            SoundManager.Instance?.SetMute<BGMContainer>(!bgmToggle.IsOn, true);
        }
    }

    public void OnClickSe()
    {
        if (seToggle is not null)
        {
            SoundManager.Instance?.SetMute<SEContainer>(!seToggle.IsOn, true);
        }
    }

    public void OnClickContact()
    {
        Log.Info("お問い合わせボタンクリック");
        Application.OpenUrl(Application.Platform == RuntimePlatform.IPhonePlayer
            ? GameConstant.IOS_CONTACT_URL
            : GameConstant.ANDROID_CONTACT_URL);
    }

    public void OnClickFaq()
    {
        Log.Info("FAQボタンクリック");
        Application.OpenUrl(GameConstant.FAQ_URL);
    }

    public void OnClickTermsOfService()
    {
        Log.Info("利用規約ボタンクリック");
        if (messageDialog is null)
        {
            return;
        }
        messageDialog.SetCaption("Terms of Use");
        var text = LoadLegalText(Application.Platform == RuntimePlatform.IPhonePlayer
            ? "TermsOfService_AppStore_EN"
            : "TermsOfService_GooglePlay_EN");
        ScrollToTop();
        messageDialog.SetMarginBottom(700);
        messageDialog.SetMessage(text);
        OpenMessage();
    }

    public void OnClickPrivacyPolicy()
    {
        if (messageDialog is null)
        {
            return;
        }
        messageDialog.SetCaption("Privacy Policy");
        var text = LoadLegalText("PrivacyPolicy_EN");
        ScrollToTop();
        messageDialog.SetMessage(text);
        messageDialog.SetMarginBottom(70);
        OpenMessage();
    }

    public void OnClickClose()
    {
        if (dialog is null)
        {
            root?.SetActive(false);
            return;
        }
        StartRoutine(dialog.ExitAnimation(() => root?.SetActive(false)));
    }

    /// <summary>The back key: closes the message dialog if it shows, else the panel. False when the panel is hidden.</summary>
    public bool CloseTop()
    {
        if (!IsShown || (dialog is not null && !dialog.IsOpened))
        {
            return false;
        }
        if (IsMessageShown)
        {
            if (messageDialog!.IsOpened)
            {
                CloseMessage();
            }
            return true;
        }
        OnClickClose();
        return true;
    }

    private void CloseMessage()
    {
        if (messageDialog is null)
        {
            return;
        }
        StartRoutine(messageDialog.ExitAnimation(() => messageDialog.SceneObject.SetActive(false)));
    }

    private void OpenMessage()
    {
        var wasShown = messageDialog!.SceneObject.ActiveSelf;
        messageDialog.SceneObject.SetActive(true);
        if (!wasShown)
        {
            StartRoutine(messageDialog.EnterAnimation());
        }
    }

    private void ScrollToTop()
    {
        if (scrollRect is not null)
        {
            scrollRect.VerticalNormalizedPosition = 1;
        }
    }

    private static string LoadLegalText(string name)
    {
        var text = Resources.LoadText(name);
        if (text is null)
        {
            Log.Warning($"The text \"{name}\" is missing from the build.");
            return MissingTextMessage;
        }
        return text;
    }
}
