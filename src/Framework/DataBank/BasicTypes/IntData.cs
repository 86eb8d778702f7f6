/*
 * Shares an int under the asset's name, 0 after loading unless authored otherwise.
 */
namespace Tarnwick.Internal.DataBank.BasicTypes;

public class IntData : DataBankTyped<int>;
