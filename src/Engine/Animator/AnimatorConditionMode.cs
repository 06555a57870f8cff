namespace Kivo.Engine;

public enum AnimatorConditionMode
{
    /// <summary>The bool or trigger is set.</summary>
    If,
    /// <summary>The bool is clear.</summary>
    IfNot,
    /// <summary>The float or int is strictly greater than the threshold.</summary>
    Greater,
    /// <summary>The float or int is strictly less than the threshold.</summary>
    Less,
    /// <summary>The int equals the threshold.</summary>
    Equals,
    NotEqual,
}
