using System.Collections;
using System.Globalization;
using Vorlune.Engine.Core;
using Vorlune.Engine.Storage;
using Vorlune.Engine.UI;
using Vorlune.Game.UI;

namespace Vorlune.Game.Regional;

/// <summary>
/// The start interface's agreement and permissions panel: accepting stores "Permissions" and, two seconds later,
/// "FirstPlay" (straight in the preference store, read by nothing that decides anything), hiding the panels and then
/// the background. It also holds the loading display and the notice routine.
/// </summary>
public class UserInfo : Component
{
    public const string PermissionsKey = "Permissions";
    public const string FirstPlayKey = "FirstPlay";
    public const float AcceptDelaySeconds = 2f;
    public const float NoticeDelaySeconds = 1f;
    public const float LoadingStep = 2f;

    /// <summary>Enables the loading step; nothing in the start interface sets it.</summary>
    public static bool StartLoad;

    public GameObject? UserPanel;
    public GameObject? jiankangImage;
    public GameObject? Permissions;
    public GameObject? privacyPanel;
    public Slider? slider;
    public GameObject? sliderObj;
    public Text? sliderText;
    public GameObject? shiming;
    public Image? bg;
    public Button? btnAge;

    /// <summary>The load the loading step releases when the bar is full.</summary>
    public PendingSceneLoad? async;

    public float curentNum;

    /// <summary>The accept button: runs the acceptance routine.</summary>
    public void UserAccect() => StartCoroutine(Accept());

    /// <summary>The agreement link: opens the user agreement page in the browser.</summary>
    public void OpenUrl() => WebLinks.Open(WebLinks.AgreementAddress);

    /// <summary>The decline button: ends the game.</summary>
    public void Quit() => Application.Quit();

    /// <summary>The notice routine: a second after it starts, the health advice and the panels go and the acceptance runs.</summary>
    public IEnumerator ShowUI()
    {
        EngineLog.Debug("Userinfo ShowUI");
        yield return new WaitForSeconds(NoticeDelaySeconds);
        jiankangImage?.SetActive(false);
        _ = Preferences.GetInt(FirstPlayKey, 0);
        UserPanel?.SetActive(false);
        shiming?.SetActive(false);
        bg?.GameObject.SetActive(false);
        StartCoroutine(Accept());
    }

    /// <summary>One step of the loading display: two points more, and at the end the pending load may open its scene.</summary>
    public void TimrUP()
    {
        if (!StartLoad || async is null || async.allowSceneActivation)
            return;
        curentNum += LoadingStep;
        ShowProgress(GameTexts.LoadingProgress.Current + curentNum.ToString("F0", CultureInfo.InvariantCulture) + "%", curentNum / 100f);
        if (curentNum >= 99f)
        {
            ShowProgress("100%", 1f);
            async.allowSceneActivation = true;
        }
    }

    /// <summary>Prepares the named scene to open when the loading display is full.</summary>
    public void LoadScene(string NAME) => async = new PendingSceneLoad(NAME);

    public void HideAgeButton() { }

    public void HideAgeButtonEvent() { }

    public void ShowAgeButton() { }

    IEnumerator Accept()
    {
        Preferences.SetInt(PermissionsKey, 1);
        UserPanel?.SetActive(false);
        Permissions?.SetActive(false);
        sliderObj?.SetActive(false);
        yield return new WaitForSeconds(AcceptDelaySeconds);
        Preferences.SetInt(FirstPlayKey, 1);
        bg?.GameObject.SetActive(false);
    }

    void ShowProgress(string label, float value)
    {
        if (sliderText is not null)
            sliderText.Value = label;
        if (slider is not null)
            slider.Value = value;
    }
}
