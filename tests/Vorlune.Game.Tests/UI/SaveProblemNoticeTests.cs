/*
 * Opens a whole world session, makes its store refuse to flush, and lets game time run until the
 * regular autosave fails, so the notice is reached through the real save path and not by a direct
 * call. The first test follows the notice from hidden to shown to hidden again; the second
 * switches the language while it is up.
 */
using Vorlune.Engine.Core;
using Vorlune.Game.Core;
using Vorlune.Game.Tests.Scenes;
using Vorlune.Game.UI;

namespace Vorlune.Game.Tests.UI;

public sealed class SaveProblemNoticeTests : IDisposable
{
    readonly WorldSession session = new();

    public void Dispose() => session.Dispose();

    [Fact]
    public void ADiskThatRefusesTheSave_IsShownToThePlayer_AndTriedAgainUntilItTakes()
    {
        session.Open();
        var notice = GameObject.Find("SaveProblemNotice")!.GetComponent<SaveProblemNotice>()!;
        Assert.False(notice.panel!.ActiveSelf);

        session.Store.FlushFailure = "no space left on the disk";
        // The extra half second carries the clock past the autosave moment, so the failed flush
        // has happened before the panel is read.
        session.Host.StepSeconds(DataManager.AutosaveIntervalSeconds + 0.5f);
        Assert.True(notice.panel.ActiveSelf);
        Assert.Equal("could not save: no space left on the disk", notice.messageText!.Value);

        // Room again: the next try, a few seconds on rather than half a minute, gets through and the strip goes.
        session.Store.FlushFailure = null;
        session.Host.StepSeconds(DataManager.SaveRetryIntervalSeconds + 0.5f);
        Assert.False(notice.panel.ActiveSelf);
        Assert.Null(session.Store.SaveProblem);
    }

    [Fact]
    public void TheNoticeShown_FollowsAChangeOfLanguage()
    {
        using var english = TextLanguage.English();
        session.Open();
        var notice = GameObject.Find("SaveProblemNotice")!.GetComponent<SaveProblemNotice>()!;

        session.Store.FlushFailure = "no space left on the disk";
        session.Host.StepSeconds(DataManager.AutosaveIntervalSeconds + 0.5f);
        Assert.Equal("could not save: no space left on the disk", notice.messageText!.Value);

        // No frame is stepped after the switch, so the text must be right without another save
        // attempt. The store's own reason stays untranslated inside it.
        using var chinese = TextLanguage.Chinese();
        Assert.Equal("无法保存：no space left on the disk", notice.messageText.Value);
    }
}
