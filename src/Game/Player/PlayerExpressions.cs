/*
 * Builds a table from expression to material when the object is created, then answers each face
 * request by looking the material up there and putting it on the child skinned mesh renderer.
 */
using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;

/// <summary>Switches the character's face between its six materials.</summary>
public class PlayerExpressions : Behaviour
{
    public Material? happyFace;
    public Material? angryFace;
    public Material? laughFace;
    public Material? pissedFace;
    public Material? surprisedFace;
    public Material? deadFace;
    public SkinnedMeshRenderer? smr;
    public Dictionary<FaceExpression, Material?> map = new();

    protected override void OnCreated()
    {
        smr = GetComponentInChildren<SkinnedMeshRenderer>();
        // Copies the references held now, so assigning a face field later does not change what is
        // shown.
        map = new Dictionary<FaceExpression, Material?>
        {
            [FaceExpression.Happy] = happyFace,
            [FaceExpression.Angry] = angryFace,
            [FaceExpression.Laugh] = laughFace,
            [FaceExpression.Pissed] = pissedFace,
            [FaceExpression.Surprised] = surprisedFace,
            [FaceExpression.Dead] = deadFace,
        };
        ChangeFaceExpression(FaceExpression.Happy);
    }

    /// <summary>Shows the face's shared material itself, not a copy; nothing changes while face expressions are off.</summary>
    public void ChangeFaceExpression(FaceExpression expression)
    {
        // A missing GameManager gives null, which is also not true, so it counts as switched off.
        if (GameManager.Instance?.config.showFaceExpressions != true || smr is null)
            return;
        // An expression whose material is unassigned leaves the previous face showing.
        if (map.TryGetValue(expression, out var material) && material is not null)
            smr.SharedMaterial = material;
    }
}
