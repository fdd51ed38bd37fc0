namespace Vorlune.Game.Autoplay;

/// <summary>What the bot sets out to do next.</summary>
public enum BotTaskKind
{
    /// <summary>Swing at a harvestable until it is down or enough is held.</summary>
    Harvest,

    /// <summary>Stand on an island construction pad while it drains the inventory.</summary>
    FeedSite,

    /// <summary>Stand on the portal's pad while it drains the current requirement.</summary>
    FeedPortal,

    /// <summary>Walk into a station's range and press its order button a number of times.</summary>
    Order,

    /// <summary>Walk into an upgrade station's range and press its upgrade button.</summary>
    Upgrade,

    /// <summary>Walk at an enemy or a gatekeeper and stand before it until it falls.</summary>
    Fight,

    /// <summary>Walk into the open portal.</summary>
    EnterPortal,

    /// <summary>Nothing to do but wait a moment (a station is working, an island is rising).</summary>
    Wait,

    /// <summary>Walk somewhere (the explorer's wandering).</summary>
    Walk,

    /// <summary>No way forward is seen; <see cref="BotTask.Reason"/> says what is missing.</summary>
    Blocked,
}
