using Vorlune.Engine.Core;

namespace Vorlune.Engine.Animation;

/// <summary>
/// A figure's animation state: named float and bool parameters, a weight per layer and the state last played
/// on each layer with the game time it started at. Layer 0 is the base layer (weight 1); other layers start at 0.
/// Reading a parameter that was never set gives its default (0 or false). <see cref="StateEntered"/> tells listeners
/// (state hooks, a procedural rig) whenever a state starts on a layer. Exit transitions move a layer on from a
/// state to the next once the state has played for its exit time.
/// </summary>
public sealed class Animator : Component
{
    const int InitialLayerCount = 2;

    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    float[] layerWeights = [1f, 0f];
    string?[] layerStates = new string?[InitialLayerCount];
    float[] layerStateStartTimes = [float.NegativeInfinity, float.NegativeInfinity];
    int[] layerPlayCounts = new int[InitialLayerCount];
    readonly List<ExitTransition> exitTransitions = [];

    /// <summary>Raised by <see cref="Play"/> once the state has started, with the layer and the state's name.</summary>
    public event Action<int, string>? StateEntered;

    /// <summary>The number of layers that have been addressed so far (at least two).</summary>
    public int LayerCount => layerWeights.Length;

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.TryGetValue(name, out var value) ? value : 0f;

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.TryGetValue(name, out var value) && value;

    public void SetLayerWeight(int layer, float weight)
    {
        EnsureLayer(layer);
        layerWeights[layer] = weight;
    }

    /// <summary>The layer's weight; 0 for a layer never addressed above the first two.</summary>
    public float GetLayerWeight(int layer) => layer >= 0 && layer < layerWeights.Length ? layerWeights[layer] : 0f;

    /// <summary>Plays <paramref name="stateName"/> on <paramref name="layer"/> from its start (again, if it is the
    /// state already playing).</summary>
    public void Play(string stateName, int layer = 0)
    {
        EnsureLayer(layer);
        layerStates[layer] = stateName;
        layerStateStartTimes[layer] = Time.Now;
        layerPlayCounts[layer]++;
        StateEntered?.Invoke(layer, stateName);
    }

    /// <summary>The state last played on the layer, or null.</summary>
    public string? GetCurrentState(int layer) => layer >= 0 && layer < layerStates.Length ? layerStates[layer] : null;

    /// <summary>The game time at which the layer's state last started; minus infinity before any.</summary>
    public float GetStateStartTime(int layer) =>
        layer >= 0 && layer < layerStateStartTimes.Length ? layerStateStartTimes[layer] : float.NegativeInfinity;

    /// <summary>The clock of the layer's current state: seconds of game time since it last started; positive
    /// infinity before any state (as if it had ended long ago).</summary>
    public float GetStateTime(int layer)
    {
        var start = GetStateStartTime(layer);
        return float.IsNegativeInfinity(start) ? float.PositiveInfinity : Time.Now - start;
    }

    /// <summary>How many times a state has been started on the layer.</summary>
    public int GetPlayCount(int layer) => layer >= 0 && layer < layerPlayCounts.Length ? layerPlayCounts[layer] : 0;

    /// <summary>Once <paramref name="fromState"/> has played on <paramref name="layer"/> for
    /// <paramref name="exitTime"/> seconds, the layer goes on to <paramref name="toState"/> (checked every frame).</summary>
    public void AddExitTransition(int layer, string fromState, float exitTime, string toState)
    {
        EnsureLayer(layer);
        exitTransitions.Add(new ExitTransition(layer, fromState, exitTime, toState));
    }

    /// <summary>Takes the exit transitions that are due.</summary>
    public override void Update()
    {
        for (var i = 0; i < exitTransitions.Count; i++)
        {
            var transition = exitTransitions[i];
            var layer = transition.Layer;
            if (layerStates[layer] == transition.From && Time.Now - layerStateStartTimes[layer] >= transition.ExitTime)
                Play(transition.To, layer);
        }
    }

    void EnsureLayer(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        if (layer < layerWeights.Length)
            return;
        var count = layer + 1;
        var start = layerWeights.Length;
        Array.Resize(ref layerWeights, count);
        Array.Resize(ref layerStates, count);
        Array.Resize(ref layerStateStartTimes, count);
        Array.Resize(ref layerPlayCounts, count);
        for (var i = start; i < count; i++)
            layerStateStartTimes[i] = float.NegativeInfinity;
    }

    readonly record struct ExitTransition(int Layer, string From, float ExitTime, string To);
}
