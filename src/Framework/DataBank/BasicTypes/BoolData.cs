/*
 * Shares a bool under the asset's name, false after loading unless authored otherwise.
 */
namespace Tarnwick.Internal.DataBank.BasicTypes;

public class BoolData : DataBankTyped<bool>;
