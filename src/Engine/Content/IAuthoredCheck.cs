namespace Frostsmash.Engine.Content;

/// <summary>
/// A component whose authored values must hold together beyond each field's own range (a level
/// manager whose levels must be playable to the end). The loader asks it once the whole file it
/// stands in is read, and refuses the file with the problem it reports, so nothing of it is kept.
/// </summary>
public interface IAuthoredCheck
{
    /// <summary>What is wrong with the values as a whole, or nothing.</summary>
    AuthoredProblem? FindProblem();
}

/// <summary>What an <see cref="IAuthoredCheck"/> found wrong.</summary>
/// <param name="Field">The authored field the problem lies in.</param>
/// <param name="Problem">What is wrong, in a designer's words.</param>
/// <param name="Index">The item of a list field it lies in, if any.</param>
/// <param name="Template">
/// The prefab the field refers to when the problem lies inside it: the error then names that prefab's
/// file, and this file and field as what required it.
/// </param>
public sealed record AuthoredProblem(string Field, string Problem, int? Index = null, SceneObject? Template = null);
