namespace Kivo.Engine;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that a transition using it clears when it fires.</summary>
    Trigger,
}
