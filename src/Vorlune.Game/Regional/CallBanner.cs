using System.Collections;
using Vorlune.Engine.Core;

namespace Vorlune.Game.Regional;

/// <summary>Shows the banner every <see cref="time"/> seconds and loads it every <see cref="time2"/> seconds through
/// the bridge, whose gates still apply; the first show comes 3 seconds after its first frame.</summary>
public class CallBanner : Component
{
    static readonly WaitForSeconds FirstShow = new(3f);

    public float time = 60f;
    public float current;
    public float time2 = 45f;
    public float current2;

    public override void Start() => StartCoroutine(ShowSoon());

    public override void Update()
    {
        var bridge = OndrelSDKManager.Instance;
        if (current >= time)
        {
            bridge?.ShowBanner();
            EngineLog.Debug("ShowBanner");
            current = 0f;
        }
        else
        {
            current += Time.DeltaTime;
        }
        if (current2 >= time2)
        {
            bridge?.loadBanner();
            EngineLog.Debug("LoadBanner");
            current2 = 0f;
        }
        else
        {
            current2 += Time.DeltaTime;
        }
    }

    public void show() => OndrelSDKManager.Instance?.ShowBanner();

    IEnumerator ShowSoon()
    {
        yield return FirstShow;
        show();
    }
}
