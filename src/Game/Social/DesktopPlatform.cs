namespace Game.Social;

/// <summary>The desktop families the game knows a web-page opener for.</summary>
public enum DesktopPlatform { Linux, MacOs, Windows }
