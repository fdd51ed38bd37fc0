using System.Globalization;
using System.Numerics;
using System.Text;
using Vorlune.Engine.Core;
using Vorlune.Engine.Storage;
using Vorlune.Game.Core;
using Vorlune.Game.Player;

namespace Vorlune.Game.Tests.Scenes;

/// <summary>
/// World01 replayed from a fresh save with one joystick script, twice in one process: every frame puts every object
/// in the same place, and the saves are the same. The second replay runs after the first has left its traces in the
/// process (ids counted on, caches filled), as a later run would.
/// </summary>
public sealed class World01ReplayTests
{
    const float FrameTime = 1f / 60f;

    /// <summary>Stick directions held in turn, and for how many seconds: a walk round the start that harvests and
    /// feeds a construction site.</summary>
    static readonly (Vector2 Stick, float Seconds)[] Script =
    [
        (new Vector2(0f, 1f), 2f), (new Vector2(-1f, 0f), 1f), (new Vector2(0f, -1f), 2f), (new Vector2(1f, 0f), 1f),
        (Vector2.Zero, 2f), (new Vector2(0f, 1f), 3f), (new Vector2(1f, 0f), 3f), (new Vector2(0f, -1f), 3f),
        (new Vector2(-1f, 0f), 3f),
    ];

    static readonly DateTime ClockStart = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Local);

    [Fact]
    public void TheSameScript_PlaysTheSameFrames_AndSavesTheSameState()
    {
        var first = Replay();
        var second = Replay();

        Assert.True(first.Collected > 0, "the script harvested nothing");
        Assert.Contains("CONSTRUCTIONSITE", first.Save, StringComparison.Ordinal);
        Assert.Equal(first.Frames, second.Frames);
        Assert.Equal(first.Save, second.Save);
        Assert.Equal(first.Collected, second.Collected);
    }

    /// <summary>Plays the script from a fresh save; returns a hash of every frame's poses, the saved entries and
    /// the resources gained.</summary>
    static (ulong Frames, string Save, int Collected) Replay()
    {
        using var session = new WorldSession();
        var host = session.Host;
        host.WallClock = new ScriptedWallClock(ClockStart, host.Clock);
        var collected = 0;
        void Count(ResourceType kind, int amount) => collected += amount;
        DataManager.onResourceCollected += Count;
        var hash = new FrameHash();
        try
        {
            session.Open();
            foreach (var (stick, seconds) in Script)
            {
                PlayerInput.touchInputVector = new Vector3(stick, 0f);
                PlayerInput.touchInputValueNormalized = stick.Length();
                for (var frame = 0; frame < (int)MathF.Round(seconds / FrameTime); frame++)
                {
                    host.RunFrame(FrameTime);
                    foreach (var root in host.SceneList.ActiveScene.RootObjects)
                        hash.Add(root.Transform);
                }
            }
            host.SendApplicationQuit();
        }
        finally
        {
            DataManager.onResourceCollected -= Count;
        }
        return (hash.Value, Describe(session.Store), collected);
    }

    /// <summary>The saved entries, one a line, by key.</summary>
    static string Describe(MemoryPreferenceStore store)
    {
        var text = new StringBuilder();
        foreach (var key in store.Keys.Order(StringComparer.Ordinal))
        {
            var value = store.KindOf(key) switch
            {
                PreferenceKind.Int => store.GetInt(key, 0).ToString(CultureInfo.InvariantCulture),
                PreferenceKind.Float => BitConverter.SingleToInt32Bits(store.GetFloat(key, 0f)).ToString("x8", CultureInfo.InvariantCulture),
                _ => store.GetString(key, ""),
            };
            text.Append(key).Append(" = ").Append(value).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>FNV-1a over the activity and the exact bits of the pose of every object, depth first.</summary>
    sealed class FrameHash
    {
        public ulong Value { get; private set; } = 14695981039346656037UL;

        public void Add(Transform t)
        {
            Add(t.GameObject.ActiveInHierarchy ? 1u : 0u);
            Add(t.Position);
            var r = t.Rotation;
            Add(new Vector3(r.X, r.Y, r.Z));
            Add(BitConverter.SingleToUInt32Bits(r.W));
            for (var i = 0; i < t.ChildCount; i++)
                Add(t.GetChild(i));
        }

        void Add(Vector3 v)
        {
            Add(BitConverter.SingleToUInt32Bits(v.X));
            Add(BitConverter.SingleToUInt32Bits(v.Y));
            Add(BitConverter.SingleToUInt32Bits(v.Z));
        }

        void Add(uint bits) => Value = (Value ^ bits) * 1099511628211UL;
    }
}
