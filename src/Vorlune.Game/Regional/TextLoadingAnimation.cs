/*
 * Builds up frame time and, after each full period, writes the next loading text to the label.
 */
using Vorlune.Engine.Core;
using Vorlune.Engine.UI;
using Vorlune.Game.UI;

namespace Vorlune.Game.Regional;

/// <summary>The loading text: "加载中" with zero to three dots, one more every 0.4 seconds.</summary>
public class TextLoadingAnimation : Component
{
    static readonly GameText[] _loadText = GameTexts.LoadingFrames;

    public Text? _text;
    public float _frequency = 0.4f;
    int _index;
    float _time;

    public override void Awake()
    {
        _index = 0;
        _time = 0f;
    }

    public override void Update()
    {
        // The cap lets the exact comparison below succeed; excess time is dropped, so a long frame
        // advances one step.
        _time = MathF.Min(_time + Time.DeltaTime, _frequency);
        if (_time != _frequency)
            return;
        // Steps before the write, so index 1 shows first.
        _index = _index == 3 ? 0 : _index + 1;
        if (_text is not null)
            _text.Value = _loadText[_index].Current;
        _time = 0f;
    }
}
