/*
 * Shares a rotation under the asset's name.
 */
using System.Numerics;

namespace Tarnwick.Internal.DataBank.BasicTypes;

public class QuaternionData : DataBankTyped<Quaternion>
{
    /// <summary>
    /// The type's default is all zeros, which is not a rotation; identity means unrotated.
    /// </summary>
    public QuaternionData() => m_editorValue = Quaternion.Identity;
}
