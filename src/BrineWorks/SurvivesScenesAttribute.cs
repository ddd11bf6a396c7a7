namespace BrineWorks;

/// <summary>
/// Marks a published singleton whose object survives scene changes (the ad bridge): a scene load leaves it set.
/// A new engine still clears it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SurvivesScenesAttribute : Attribute;
