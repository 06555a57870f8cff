/*
 * Pairs a name, hashed once at construction, with a type that decides which of the three defaults
 * counts.
 */
namespace Kivo.Engine;

/// <summary>A named parameter of a controller with its starting value.</summary>
public sealed class AnimatorControllerParameter
{
    public AnimatorControllerParameter(string name, AnimatorParameterType type)
    {
        Name = name;
        Type = type;
        NameHash = Animator.StringToHash(name);
    }

    public string Name { get; }
    public int NameHash { get; }
    public AnimatorParameterType Type { get; }
    public float DefaultFloat { get; set; }
    public int DefaultInt { get; set; }
    public bool DefaultBool { get; set; }

    /// <summary>
    /// Folds the chosen default into one float: an Int of 3 gives 3, and a type other than Float or
    /// Int gives 1 or 0 from DefaultBool.
    /// </summary>
    internal float DefaultValue => Type switch
    {
        AnimatorParameterType.Float => DefaultFloat,
        AnimatorParameterType.Int => DefaultInt,
        _ => DefaultBool ? 1f : 0f,
    };
}
