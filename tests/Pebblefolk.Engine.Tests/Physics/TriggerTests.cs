using System.Numerics;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Physics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Tests.Physics;

public sealed class TriggerTests
{
    private readonly HeadlessHost _host = new();

    [Theory]
    [InlineData("move out", true)]
    [InlineData("disable collider", true)]
    [InlineData("deactivate", false)]
    [InlineData("destroy", false)]
    [InlineData("disable trigger", true)]
    public void A_trigger_reports_one_enter_and_one_exit_however_the_visitor_leaves(string leave, bool visitorHearsExit)
    {
        var area = Kit.StaticBox("Area", 0f, 0f, 4f, 4f);
        area.IsTrigger = true;
        var areaLog = area.GameObject.AddComponent<ReportLog>();
        var visitor = Kit.Object("Visitor", -5f, 0f);
        var visitorCollider = visitor.AddComponent<CircleCollider2D>(c => c.Radius = 0.5f);
        visitor.AddComponent<Rigidbody2D>(r => r.IsKinematic = true);
        var visitorLog = visitor.AddComponent<ReportLog>();
        var path = visitor.AddComponent<PathMover>(m => m.Path = PathMover.Hold((-4f, 0f, 2), (-1f, 0f, 5), (0f, 0f, 5)));
        _host.RunUntil(() => path.Done);
        _host.RunSeconds(0.2f);

        switch (leave)
        {
            case "move out":
                visitor.Transform.Position = new Vector3(6f, 0f, 0f);
                break;
            case "disable collider":
                visitorCollider.Enabled = false;
                break;
            case "deactivate":
                visitor.SetActive(false);
                break;
            case "destroy":
                GameObject.Destroy(visitor);
                break;
            case "disable trigger":
                area.Enabled = false;
                break;
        }

        _host.RunSeconds(0.5f);

        Assert.Equal(["TriggerEnter", "TriggerExit"], areaLog.Kinds);
        Assert.All(areaLog.Reports, r => Assert.Equal("Visitor", r.Other));
        string[] expectedForVisitor = visitorHearsExit ? ["TriggerEnter", "TriggerExit"] : ["TriggerEnter"];
        Assert.Equal(expectedForVisitor, visitorLog.Kinds);
    }

    [Fact]
    public void A_dynamic_body_falls_through_a_trigger_with_one_enter_and_one_exit()
    {
        var area = Kit.StaticBox("Area", 0f, 0f, 4f, 1f);
        area.IsTrigger = true;
        var areaLog = area.GameObject.AddComponent<ReportLog>();
        var ball = Kit.Object("Ball", 0f, 2f);
        ball.AddComponent<CircleCollider2D>(c => c.Radius = 0.25f);
        var body = ball.AddComponent<Rigidbody2D>();

        _host.RunSeconds(1.5f);

        Assert.True(body.Position.Y < -2f, $"ball at {body.Position.Y}");
        Assert.Equal(["TriggerEnter", "TriggerExit"], areaLog.Kinds);
    }

    [Fact]
    public void Queries_pass_through_triggers_unless_asked_to_hit_them()
    {
        var area = Kit.StaticBox("Area", 2f, 0f, 1f, 1f);
        area.IsTrigger = true;
        Kit.StaticBox("Wall", 5f, 0f, 1f, 1f);

        Assert.Equal("Wall", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Collider?.Name);
        Assert.Null(Physics2D.OverlapCircle(new Vector2(2f, 0f), 0.2f));

        Physics2D.QueriesHitTriggers = true;
        Assert.Equal("Area", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Collider?.Name);
        Assert.Same(area, Physics2D.OverlapCircle(new Vector2(2f, 0f), 0.2f));
    }
}
