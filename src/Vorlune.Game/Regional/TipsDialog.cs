using Vorlune.Engine.Core;
using Vorlune.Engine.UI;

namespace Vorlune.Game.Regional;

/// <summary>
/// A notice dialog of the start interface: its title, its OK button and its root object. The newest dialog of each
/// kind is that kind's <see cref="instance"/>; from its first frame on it survives scene loads.
/// </summary>
public abstract class TipsDialog<T> : Component where T : TipsDialog<T>
{
    /// <summary>The dialog of this kind, if one was created.</summary>
    public static T? instance;

    public Text? title;
    public Button? btnOk;
    public GameObject? ui;

    public override void Awake()
    {
        // A start scene opened again brings a new dialog: the old one, kept from the last visit, is no longer needed.
        if (EngineObject.IsAlive(instance) && instance != this)
            EngineObject.Destroy(instance.GameObject);
        instance = (T)this;
    }

    public override void Start()
    {
        EngineObject.DontDestroyOnLoad(GameObject);
        btnOk?.AddListener(OnOk);
    }

    public override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Shows the dialog.</summary>
    public void Show() => ui?.SetActive(true);

    /// <summary>Hides the dialog.</summary>
    public void Hide() => ui?.SetActive(false);

    /// <summary>What the OK button does.</summary>
    protected abstract void OnOk();
}
