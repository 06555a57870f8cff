using System.Numerics;
using Kivo.Engine;
using Kivo.Game.Tests.Controller;

namespace Kivo.Game.Tests.Guests;

/// <summary>The real game scene with the guest selection showing, as the title leaves it, and a finger to press with.</summary>
public sealed class SelectionFixture
{
    public SelectionFixture()
    {
        Scene = new GameSceneFixture();
        Root = Scene.Node(SubSceneNames.CharacterSelection);
        Root.SetActive(true);
        Scene.Node(SubSceneNames.Title).SetActive(false);
        Sel = Root.GetComponent<CharacterSelectionClass>()!;
        Camera = Root.GetComponent<Camera>()!;
        Scene.Frames(2);
    }

    public GameSceneFixture Scene { get; }
    public GameControllerClass Gcc => Scene.Gcc;
    public Node Root { get; }
    public CharacterSelectionClass Sel { get; }
    public Camera Camera { get; }

    public Node Button(string name) => Scene.Node(name + " Button");

    public Vector2 ScreenOf(string buttonName)
    {
        var p = Camera.WorldToScreenPoint(Button(buttonName).Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A point on the icon corner (top left).</summary>
    public Vector2 IconCorner => new(30f, Scene.Runtime.Screen.Height - 30f);

    /// <summary>A point on the backdrop, away from every button and the icon.</summary>
    public Vector2 Nowhere => new(Scene.Runtime.Screen.Width / 2f, 40f);

    public void Press(Vector2 at)
    {
        Scene.Host.ScriptInput.Down(0, at);
        Scene.Frames(1);
    }

    public void MoveTo(Vector2 at)
    {
        Scene.Host.ScriptInput.Move(0, at);
        Scene.Frames(1);
    }

    public void Release()
    {
        Scene.Host.ScriptInput.Up(0);
        Scene.Frames(1);
    }
}
