/*
 * Checks that a picture is made once per key and then shared, also when several threads ask at the
 * same moment. MadeOnce keeps its pictures for the whole process, so the tests add a new Guid to
 * their keys to start without an entry. The last test checks the same sharing on the game's own
 * pictures.
 */
using Kivo.Engine;

namespace Kivo.Content.Tests;

public class MadeOnceTests
{
    [Fact]
    public async Task A_picture_is_painted_once_however_many_threads_ask_for_it_and_warming_shares_it()
    {
        var key = "test picture " + Guid.NewGuid();
        var painted = 0;
        Texture2D Paint()
        {
            // Interlocked, because if the sharing broke, several threads would count here at once
            // and a plain increment could lose some.
            Interlocked.Increment(ref painted);
            Thread.Sleep(20); // long enough that the askers overlap
            return new PaintCanvas(4, 4, Color.White).ToTexture(key);
        }
        var warm = MadeOnce.Warm(key, Paint);
        // Eight askers start while the warming may still be painting, so they have to wait for its
        // picture or share it.
        var asked = Enumerable.Range(0, 8).Select(_ => Task.Run(() => MadeOnce.Get(key, Paint))).ToArray();
        var got = await Task.WhenAll(asked);
        await warm;
        Assert.Equal(1, painted);
        Assert.All(got, t => Assert.Same(got[0], t));
        Assert.Same(got[0], MadeOnce.Get(key, Paint));
    }

    [Fact]
    public void Different_keys_are_different_pictures()
    {
        var a = MadeOnce.Get("test a " + Guid.NewGuid(), () => new Texture2D(2, 2, "a"));
        var b = MadeOnce.Get("test b " + Guid.NewGuid(), () => new Texture2D(2, 2, "b"));
        Assert.NotSame(a, b);
    }

    [Fact]
    public async Task The_game_scene_pictures_warm_without_error_and_are_then_shared()
    {
        // An exception while painting comes out at this await and fails the test.
        await GameScenePictures.Warm();
        Assert.Same(KitchenPictures.BackWall(), KitchenPictures.BackWall());
        Assert.Same(KitchenPictures.Bubble(), KitchenPictures.Bubble());
        Assert.Same(KitchenPictures.Curtain(true), KitchenPictures.Curtain(true));
        // Open to mix-ups: two arguments to one method must not end up under the same key.
        Assert.NotSame(KitchenPictures.Curtain(true), KitchenPictures.Curtain(false));
        Assert.Same(GuestPortraits.Figure(2), GuestPortraits.Figure(2));
        Assert.NotSame(GuestPortraits.Figure(0), GuestPortraits.Figure(1));
        Assert.NotSame(GuestPortraits.Cat(), GuestPortraits.Figure(2));
    }
}
