namespace Brask.Engine;

/// <summary>
/// Marks a static method without parameters that puts its class's static state back as a new process has it.
/// Tests call all of them to get a fresh client.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ResetsStaticsAttribute : Attribute;
