namespace Tarnwick.Internal.DataBank;

/// <summary>Marks a type that can be registered with <see cref="ServiceProvider{T}"/>.</summary>
public interface IService;
