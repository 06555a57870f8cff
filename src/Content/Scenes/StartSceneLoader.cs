using Kivo.Engine;

namespace Kivo.Content;

/// <summary>Begins loading the game scene as soon as the start scene is up.</summary>
public sealed class StartSceneLoader : Component
{
    public override void OnCreate() => Runtime.Scenes.LoadInBackground(GameScene.Index);
}
