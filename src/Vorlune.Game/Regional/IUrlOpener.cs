namespace Vorlune.Game.Regional;

/// <summary>The platform's browser: opens a web address that <see cref="WebLinks"/> has already checked.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}
