namespace Vorlune.Game.UI;

/// <summary>The languages every text the game shows is written in.</summary>
public enum GameLanguage
{
    English,
    Chinese,
}
