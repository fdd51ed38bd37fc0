namespace Vorlune.Game.Regional;

/// <summary>Listener of ad results, as the native SDK reports them.</summary>
public interface IAdCallback
{
    void OnAdFailed(string position, string msg);

    void OnAdSuccess(string position, string msg);

    void OnReward(string position, string msg);
}
