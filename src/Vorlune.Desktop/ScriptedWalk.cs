using System.Globalization;
using Vorlune.Engine.Core;
using Vorlune.Engine.Input;

namespace Vorlune.Desktop;

/// <summary>
/// A walk for scripted runs: steps like "up:1.5" hold a direction key for that many seconds of game time, one after
/// another, "wait:2" holds nothing, and "f1:0.1" or "escape:0.1" press the debug menu's or the settings' key. The keys are laid over what the devices report, after they were sampled.
/// </summary>
sealed class ScriptedWalk
{
    static readonly Dictionary<string, Key> Directions = new(StringComparer.OrdinalIgnoreCase)
    {
        ["up"] = Key.W,
        ["down"] = Key.S,
        ["left"] = Key.A,
        ["right"] = Key.D,
        ["wait"] = Key.None,
        ["f1"] = Key.F1,
        ["escape"] = Key.Escape,
    };

    readonly (Key Key, float End)[] steps;

    ScriptedWalk((Key Key, float End)[] steps) => this.steps = steps;

    /// <summary>The walk described by <paramref name="text"/>, or null with the reason.</summary>
    public static ScriptedWalk? Parse(string text, out string? error)
    {
        var parts = text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var steps = new (Key, float)[parts.Length];
        var end = 0f;
        for (var i = 0; i < parts.Length; i++)
        {
            var pair = parts[i].Split(':');
            if (pair.Length != 2 || !Directions.TryGetValue(pair[0], out var key) ||
                !float.TryParse(pair[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) ||
                !(seconds > 0f && seconds <= 3600f))
            {
                error = "--walk steps look like up:1.5 (up, down, left, right, wait, f1 or escape, then 0 to 3600 seconds), not '" +
                        parts[i] + "'";
                return null;
            }
            end += seconds;
            steps[i] = (key, end);
        }
        if (steps.Length == 0)
        {
            error = "--walk needs at least one step, such as up:1.5";
            return null;
        }
        error = null;
        return new ScriptedWalk(steps);
    }

    /// <summary>Lays the walk over <paramref name="host"/>'s input sampling; its clock starts at the first frame.</summary>
    public void Attach(EngineHost host)
    {
        var sample = host.InputSampler;
        var start = float.NaN;
        host.InputSampler = () =>
        {
            if (sample is null)
                host.InputState.ReleaseAll();
            else
                sample();
            var now = host.Clock.Now;
            if (float.IsNaN(start))
                start = now;
            var key = KeyAt(now - start);
            if (key != Key.None)
                host.InputState.SetKey(key, true);
        };
    }

    /// <summary>The key held <paramref name="elapsed"/> seconds into the walk.</summary>
    internal Key KeyAt(float elapsed)
    {
        foreach (var (key, end) in steps)
        {
            if (elapsed < end)
                return key;
        }
        return Key.None;
    }
}
