/*
 * Checks collision callbacks, spatial queries and rigid body motion by running a small scene in a
 * HeadlessHost, frame by frame. Each test builds its objects in the host's setup callback,
 * advances time with Step and then reads positions, query results or the names a ContactLog
 * gathered. TwoBodies supplies the shared hero and enemy scene for the contact tests, which differ
 * in how the enemy moves. Frames last 1/60 s here, so tween lengths and step counts must be
 * changed together.
 */
using System.Numerics;
using DemonForge.Platform;

namespace DemonForge.Tests.Platform;

public sealed class PhysicsTests
{
    /// <summary>
    /// Sits on both bodies and stores the other side's name, so each list shows what its own object
    /// was told, in order.
    /// </summary>
    private sealed class ContactLog : Component
    {
        public readonly List<string> Events = new();
        protected override void OnTriggerEnter(Collider2D other) => Events.Add("enter " + other.Name);
        protected override void OnTriggerExit(Collider2D other) => Events.Add("exit " + other.Name);
    }

    /// <summary>
    /// The hero's box covers x from -2.75 to -2.25. At the default radius of 0.3 an enemy on the
    /// same height touches it once its centre is within 0.55 of x = -2.5.
    /// </summary>
    private static HeadlessHost TwoBodies(Vector3 enemyAt, float enemyRadius = 0.3f)
    {
        return new HeadlessHost(rt =>
        {
            var hero = rt.CreateObject("Hero");
            hero.Transform.Position = new Vector3(-2.5f, 2, 0);
            var box = hero.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.5f, 1);
            hero.AddComponent<ContactLog>();
            var enemy = rt.CreateObject("Enemy");
            enemy.Tag = "Enemy";
            enemy.Transform.Position = enemyAt;
            enemy.AddComponent<CircleCollider2D>().Radius = enemyRadius;
            enemy.AddComponent<ContactLog>();
        });
    }

    [Fact]
    public void A_collider_moved_by_a_tween_reports_enter_to_both_sides_once_then_exit()
    {
        var host = TwoBodies(new Vector3(3, 2, 0));
        var enemy = host.Find("Enemy");
        enemy.Transform.TweenMoveX(-2.5f, 1f).SetEase(Ease.Linear);
        // The one-second tween needs 60 frames, and the extra one lets it settle. The bodies
        // overlap during many of these frames, yet each log must hold a single enter.
        host.Step(61);
        Assert.Equal(new[] { "enter Enemy" }, host.Get<ContactLog>("Hero").Events);
        Assert.Equal(new[] { "enter Hero" }, host.Get<ContactLog>("Enemy").Events);
        enemy.Transform.TweenMoveX(3, 0.5f);
        // Half a second is 30 frames, plus one to spare. Only the end point at x = 3, well clear
        // of the hero, matters for the exit.
        host.Step(31);
        Assert.Equal(new[] { "enter Enemy", "exit Enemy" }, host.Get<ContactLog>("Hero").Events);
    }

    [Fact]
    public void A_fast_collider_that_passes_through_within_one_frame_still_touches()
    {
        var host = TwoBodies(new Vector3(3, 2, 0), enemyRadius: 0.1f);
        host.Step();
        // 12 units in one frame, far more than both sizes.
        host.Find("Enemy").Transform.TweenMoveX(-9, 1f / 60f).SetEase(Ease.Linear);
        // The enemy is clear of the hero before and after the move, so checking end positions
        // alone would find no contact. The path between them has to be tested.
        host.Step(2);
        Assert.Equal(new[] { "enter Enemy", "exit Enemy" }, host.Get<ContactLog>("Hero").Events);
    }

    [Fact]
    public void A_collider_set_straight_to_a_new_place_jumps_and_touches_nothing_on_the_way()
    {
        var host = TwoBodies(new Vector3(3, 2, 0), enemyRadius: 0.1f);
        host.Step();
        // This covers the same path as the tween in the previous test, but a direct assignment
        // must not be swept.
        host.Find("Enemy").Transform.Position = new Vector3(-9, 2, 0); // a tile wrapping, an enemy reset
        host.Step(2);
        Assert.Empty(host.Get<ContactLog>("Hero").Events);
    }

    [Fact]
    public void Deactivating_a_touching_collider_sends_exit_to_the_other_side()
    {
        // Both centres coincide, so the first step already produces the enter.
        var host = TwoBodies(new Vector3(-2.5f, 2, 0));
        host.Step();
        host.Find("Enemy").SetActive(false);
        host.Step();
        Assert.Equal(new[] { "enter Enemy", "exit Enemy" }, host.Get<ContactLog>("Hero").Events);
    }

    [Fact]
    public void Point_ray_cast_respects_the_layer_mask_and_prefers_the_latest()
    {
        var host = new HeadlessHost(rt =>
        {
            var a = rt.CreateObject("Low");
            a.AddComponent<CircleCollider2D>().Radius = 1;
            var b = rt.CreateObject("High");
            b.AddComponent<CircleCollider2D>().Radius = 1;
            b.Layer = 5;
        });
        var phys = host.Runtime.Physics;
        // A zero direction makes the ray a point query. Both circles cover the origin, and the one
        // created later wins.
        Assert.Equal("High", phys.Raycast(Vector2.Zero, Vector2.Zero).SceneObject!.Name);
        // The mask has only bit 0 set, which leaves out High on layer 5.
        Assert.Equal("Low", phys.Raycast(Vector2.Zero, Vector2.Zero, float.PositiveInfinity, 1 << 0).SceneObject!.Name);
        Assert.False(phys.Raycast(new Vector2(3, 3), Vector2.Zero));
        var hit = phys.Raycast(new Vector2(-5, 0), Vector2.UnitX, 10, 1 << 0);
        // The ray starts at x = -5 and meets the circle's edge at x = -1, hence 4.
        Assert.Equal(4, hit.Distance, 3);
    }

    [Fact]
    public void Overlap_circle_finds_the_colliders_under_a_near_point()
    {
        var host = new HeadlessHost(rt =>
        {
            var a = rt.CreateObject("A");
            a.AddComponent<CircleCollider2D>().Radius = 0.5f;
            var b = rt.CreateObject("B");
            b.Transform.Position = new Vector3(0.4f, 0, 0);
            b.AddComponent<CircleCollider2D>().Radius = 0.5f;
            var c = rt.CreateObject("C");
            c.Transform.Position = new Vector3(1.2f, 0, 0);
            c.AddComponent<CircleCollider2D>().Radius = 0.5f;
        });
        var found = host.Runtime.Physics.OverlapCircleAll(new Vector2(0.4f, 0), 0.005f);
        // From x = 0.4, A is 0.4 away and B is at 0, both inside 0.5 + 0.005. C is 0.8 away and
        // stays out.
        Assert.Equal(new[] { "A", "B" }, found.Select(f => f.Name));
    }

    [Fact]
    public void A_body_thrown_with_an_impulse_rises_then_falls_onto_solid_ground()
    {
        var host = new HeadlessHost(rt =>
        {
            var ground = rt.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -1, 0);
            var g = ground.AddComponent<BoxCollider2D>();
            g.Size = new Vector2(20, 1);
            // Both colliders must be solid for the body to come to rest on the ground.
            g.IsTrigger = false;
            var drop = rt.CreateObject("Drop");
            drop.Transform.Position = new Vector3(0, 0, 0);
            var c = drop.AddComponent<CircleCollider2D>();
            c.Radius = 0.2f;
            c.IsTrigger = false;
            drop.AddComponent<Rigidbody2D>();
        });
        var body = host.Get<Rigidbody2D>("Drop");
        body.AddForce(new Vector2(1, 5), ForceMode2D.Impulse);
        host.Step(20);
        Assert.True(body.Transform.Position.Y > 0.5f);
        host.Step(240);
        // The ground's top is at -1 + 0.5 = -0.5, so a circle of radius 0.2 rests with its centre
        // at -0.3. The range allows 0.02 either way.
        Assert.InRange(body.Transform.Position.Y, -0.32f, -0.28f);
        Assert.True(body.Transform.Position.X > 1);
    }
}
