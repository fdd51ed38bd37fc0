/*
 * Builds a working HUD inside a headless host for UI tests to drive. The constructor loads a scene
 * with a camera, a disabled player, a backdrop and a data hub, lets the caller adjust the hub, and
 * only then has HudBuilder build the HUD from it. Tests act through Press and Click, which step
 * the host so the HUD can react before the next assertion. Passing one store to two instances in
 * turn carries its preferences from one scene to the next.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Input;
using Vorlune.Engine.Storage;
using Vorlune.Engine.UI;
using Vorlune.Game.Core;
using Vorlune.Game.Player;
using Vorlune.Game.Scenes;
using Vorlune.Game.UI;
using Vorlune.Game.World;

namespace Vorlune.Game.Tests.UI;

/// <summary>The HUD built by <see cref="HudBuilder"/> beside a hub and a still character, over a store that can outlive
/// the scene, with a way to press keys and the menus' buttons by caption.</summary>
public sealed class HudScene : IDisposable
{
    public HudScene(MemoryPreferenceStore? store = null, Action<DataManager>? configure = null)
    {
        Store = store ?? new MemoryPreferenceStore();
        Host = new HeadlessHost(Store) { RethrowExceptions = true };
        Host.SceneList.Add("Empty", _ => { });
        Host.LoadScene("Hud", _ =>
        {
            SceneKit.AddCamera(new Vector3(0f, 4f, -8f), new Vector3(0f, 1f, 0f));
            var character = new GameObject("Player") { Tag = PlayerController.PlayerTag };
            // Disabled, so the player can be found by its tag but does not act on the keys that
            // Press sends.
            character.AddComponent<PlayerController>().Enabled = false;
            Backdrop = Engine.Rendering.Material.CreateBackdrop(Engine.Rendering.Color.FromHex("#6EC6FF"), Engine.Rendering.Color.FromHex("#FFE9C7"));
            new GameObject("WorldBackground") { Tag = ColorManager.WorldBackgroundMeshTag }
                .AddComponent<Engine.Rendering.MeshRenderer>().Material = Backdrop;

            var manager = new GameObject("GameManager") { Tag = DataManager.GameManagerTag };
            Hub = manager.AddComponent<DataManager>();
            Hub.existingResourceTypes = [.. ResourceCatalog.All];
            Hub.strengthValuesAxe = [1f, 2f, 3f];
            Hub.strengthValuesPick = [1f, 2f, 3f];
            Hub.strengthValuesSword = [1f, 2f, 3f, 4f, 5f];
            Hub.attackStrengthAxe = new FloatVariable();
            Hub.attackStrengthPick = new FloatVariable();
            Hub.attackStrengthSword = new FloatVariable();
            Hub.CheatUnlockIslandImmediately = new BoolVariable();
            // Runs after the defaults and before the build, so a caller can override the values
            // above and the HUD is built from the result.
            configure?.Invoke(Hub);
            Hud = HudBuilder.Build(manager, Hub);
            // No ColorManager is added here, so this lookup counts on the calls above having put
            // one on the manager object.
            Colors = manager.GetComponent<ColorManager>()!;
            Colors.defaultBackgroundColorTop = Engine.Rendering.Color.FromHex("#6EC6FF");
            Colors.defaultBackgroundColorBottom = Engine.Rendering.Color.FromHex("#FFE9C7");
        });
        Host.Step();
    }

    public MemoryPreferenceStore Store { get; }
    public HeadlessHost Host { get; }
    public DataManager Hub { get; private set; } = null!;
    public UIManager Hud { get; private set; } = null!;
    public ColorManager Colors { get; private set; } = null!;
    public Engine.Rendering.Material Backdrop { get; private set; } = null!;

    /// <summary>One frame with the key down, one with it up.</summary>
    public void Press(Key key)
    {
        Host.InputState.SetKey(key, true);
        Host.Step();
        // The release gets a frame of its own, so a second Press of the same key is seen as a new
        // press.
        Host.InputState.SetKey(key, false);
        Host.Step();
    }

    /// <summary>Clicks the active button under <paramref name="root"/> whose caption is <paramref name="caption"/>.</summary>
    public void Click(GameObject root, string caption)
    {
        // Single throws when no active button, or more than one, carries the caption, so a hidden
        // or ambiguous menu entry fails here. A button without a Text compares as null and is
        // passed over.
        var button = root.GetComponentsInChildren<Button>()
            .Single(b => b.GameObject.ActiveInHierarchy && b.GetComponentInChildren<Text>()?.Value == caption);
        button.Click();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
