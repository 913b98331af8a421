namespace Varneth.Engine;

/// <summary>Which mixer volume scales a source: the settings menu has one slider for each.</summary>
public enum AudioChannel { Effects, Music }
