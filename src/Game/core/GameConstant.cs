namespace Brothlane.Core;

/// <summary>
/// Fixed names and addresses. The support pages and the keys are deployment settings: the environment
/// variables named beside them override the defaults.
/// </summary>
public static class GameConstant
{
    public const string APP_ID = "";
    public const string AUTH_SIGNATURE_METHOD = "";
    public const string AUTH_VERSION = "";

    public const string AUTH_SECRET_KEY_VARIABLE = "BROTHLANE_AUTH_SECRET_KEY";
    public const string ANDROID_CONTACT_URL_VARIABLE = "BROTHLANE_ANDROID_CONTACT_URL";
    public const string IOS_CONTACT_URL_VARIABLE = "BROTHLANE_IOS_CONTACT_URL";
    public const string FAQ_URL_VARIABLE = "BROTHLANE_FAQ_URL";

    // A key never belongs in the build; the deployment provides it (none in this game).
    public static readonly string AUTH_SECRET_KEY = DeploymentSetting.Text(AUTH_SECRET_KEY_VARIABLE, "");

    public static readonly string ANDROID_CONTACT_URL =
        DeploymentSetting.Url(ANDROID_CONTACT_URL_VARIABLE, "https://support.brothlane.example/contact/android");

    public static readonly string IOS_CONTACT_URL =
        DeploymentSetting.Url(IOS_CONTACT_URL_VARIABLE, "https://support.brothlane.example/contact/ios");

    public static readonly string FAQ_URL =
        DeploymentSetting.Url(FAQ_URL_VARIABLE, "https://support.brothlane.example/faq");
}
