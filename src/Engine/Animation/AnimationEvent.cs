namespace SkyRamps.Engine;

/// <summary>A key frame that calls a handler by name on the animated object's components.</summary>
public sealed class AnimationEvent(float time, string functionName, object? parameter = null)
{
    public float Time { get; } = time;

    /// <summary>Name of a method without arguments, or with one int, float or string argument.</summary>
    public string FunctionName { get; } = functionName;

    /// <summary>The argument for a one-argument handler; ignored by handlers without one.</summary>
    public object? Parameter { get; } = parameter;
}
