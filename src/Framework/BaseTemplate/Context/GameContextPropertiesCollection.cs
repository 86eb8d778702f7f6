using Frostsmash.Engine;

namespace Tarnwick.Internal.BaseTemplate;

/// <summary>An authored set of context properties with their initial values.</summary>
public class GameContextPropertiesCollection : Asset
{
    /// <summary>Authoring flag; nothing reads it while the game runs.</summary>
    [Authored] protected bool m_IgnoreForCurrentProject;

    [Authored] protected GameContextPropertyBase[] m_Properties = [];

    public bool IgnoreForCurrentProject => m_IgnoreForCurrentProject;

    public GameContextPropertyBase[] Properties => m_Properties ?? [];
}
