using Vorlune.Engine.Core;

namespace Vorlune.Engine.Tests.Core;

/// <summary>Records the messages sent to its object by name.</summary>
sealed class MessageReceiver : Component
{
    public int hits;
    public int damage;
    public string? title;

    void OnHit() => hits++;

    void TakeDamage(int amount) => damage += amount;

    void SetTitle(string value) => title = value;
}
