namespace Tarnwick.Internal.BaseTemplate.Utils;

/// <summary>Puts every authored property of the game context back to its authored value.</summary>
public class ResetContextAction : SerializedAction
{
    public override void Invoke()
    {
        var manager = GameManagerBase.Required;
        manager.Context.Reset(manager.StatesManager.PropertiesCollections);
    }
}
