using Vorlune.Engine.Core;
using Vorlune.Engine.UI;

namespace Vorlune.Game.Monetisation;

/// <summary>Holds the price labels of a store product; the store's own price is not looked up, so the labels keep
/// their authored text.</summary>
public class ShopIAPPriceHelper : Component
{
    public string productId = "";
    public Text? plainPriceText;
    public Text? priceText;
}
