namespace Tarnwick.Internal.DataBank;

/// <summary>Base of the shared values.</summary>
public abstract class DataBank : ReferenceBase
{
    /// <summary>Authoring flag for the editor tools; nothing reads it while the game runs.</summary>
    public bool SaveRuntimeEditorChanges;

    /// <summary>Authoring flag for the editor tools; nothing reads it while the game runs.</summary>
    public bool AllowChangesInDrawer = true;
}
