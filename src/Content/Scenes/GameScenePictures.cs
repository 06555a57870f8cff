namespace Kivo.Content;

/// <summary>
/// Paints the game scene's large pictures outside the title and the board (which <see cref="TitleArt"/> and the board's builder warm) on worker
/// threads while the start scene shows, so the scene build (one frame on the main thread) mostly picks up what
/// is already made.
/// </summary>
public static class GameScenePictures
{
    public static Task Warm() => MadeOnce.WarmAll(
        GuestPortraits.Boy, GuestPortraits.Girl, GuestPortraits.Cat, GuestPortraits.Cow,
        SelectionDecor.GarlandTexture, GuestTable.ClothTexture,
        KitchenPictures.BackWall, KitchenPictures.Tiles, KitchenPictures.Window,
        () => KitchenPictures.Curtain(true), () => KitchenPictures.Curtain(false),
        KitchenPictures.Shelf, KitchenPictures.Glow, KitchenPictures.Bubble);
}
