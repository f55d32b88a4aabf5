/*
 * Builds a crowded scene of moving sprites, colliders, tasks and buttons, and measures the bytes
 * allocated while it runs. Each Frame() steps the game and then collects the world sprites and the
 * interface draw list into two reused lists. The first frames let buffers grow to their full size;
 * only the later ones are measured.
 */
using System.Collections;
using System.Numerics;
using DemonForge.Platform;

namespace DemonForge.Tests.Platform;

/// <summary>The frame step of a busy scene allocates nothing once warm (no text changes).</summary>
public sealed class FrameAllocationTests
{
    private sealed class Busy : Component
    {
        public int Index;

        protected override void OnStart()
        {
            // Even objects wait on game time and odd ones on real time, so both kinds of wait are
            // exercised. Tween lengths run from 0.3 to 0.7 s, which spreads the turning points
            // over different frames.
            StartTask(Index % 2 == 0 ? Game() : Real());
            Transform.TweenMoveBy(new Vector3(0, 0.5f, 0), 0.3f + Index % 5 * 0.1f).SetLoops(-1, LoopType.Yoyo);
        }

        protected override void OnFrame() => Transform.LocalRotation += Time.DeltaTime;

        private IEnumerator Game()
        {
            while (true)
            {
                yield return Wait.Seconds(0.05f);
                yield return null;
            }
        }

        private IEnumerator Real()
        {
            while (true) yield return Wait.RealSeconds(0.07f);
        }
    }

    [Fact]
    public void A_warm_frame_with_tasks_tweens_contacts_and_draw_lists_allocates_nothing()
    {
        var host = new HeadlessHost(rt =>
        {
            var sprite = new Sprite("dot", 4, 4, new byte[64], 2, 2, 32);
            for (int i = 0; i < 200; i++)
            {
                var o = rt.CreateObject("B" + i);
                o.Transform.Position = new Vector3(i % 20 * 0.3f - 3, i / 20 * 0.4f - 2, 0);
                o.AddComponent<Busy>().Index = i;
                o.AddComponent<SpriteDisplay>().Sprite = sprite;
                // Every fourth object gets a circle 0.5 wide while rows lie 0.4 apart, so
                // neighbours in a column overlap and make contacts.
                if (i % 4 == 0) o.AddComponent<CircleCollider2D>().Radius = 0.25f;
            }
            var canvas = rt.CreateUiObject("Canvas");
            canvas.AddComponent<Canvas>();
            for (int i = 0; i < 20; i++)
            {
                var b = rt.CreateUiObject("Button" + i, canvas.Transform);
                b.AddComponent<Image>();
                b.AddComponent<Button>();
            }
        });
        var sprites = new List<SpriteDisplay>();
        var ui = new List<UiDrawItem>();
        void Frame()
        {
            host.Runtime.Step(1.0 / 60.0);
            host.Runtime.Rendering.CollectWorldSprites(sprites);
            host.Runtime.Ui.CollectDrawList(host.Runtime.Rendering.Canvases[0], ui);
        }
        // 300 frames are 5 s, long enough for each wait and tween to repeat several times.
        for (int i = 0; i < 300; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Proves that the frames did real work, and that collecting replaces the list's content
        // instead of adding to it.
        Assert.Equal(200, sprites.Count);
    }
}
