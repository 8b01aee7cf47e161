namespace Game.Social;

/// <summary>Hands a web address to whatever the machine uses to show web pages.</summary>
public interface IWebPageOpener
{
    /// <summary>Asks for the page to be shown; throws when no opener could be started.</summary>
    void Open(Uri address);
}
