/*
 * Gives services a non-generic base that is both a named asset and an IService.
 */
namespace Tarnwick.Internal.DataBank;

public abstract class ServiceBase : ReferenceBase, IService;
