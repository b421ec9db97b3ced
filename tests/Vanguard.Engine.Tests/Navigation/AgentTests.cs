/*
 * Drives agents over small baked scenes at a fixed time step and checks where they end up, how
 * they move and how much path searching they cause. Each test lays ground and walls with the
 * NavScene helpers, bakes, creates agents, sets destinations and steps the engine; the bake comes
 * before the agents throughout. Counters on engine.Navigation, such as SearchCount and
 * SightCellsWalked, let the tests hold the cost of planning to a limit as well as its result. Time
 * limits are written as frames, so 60 * 8 is eight seconds.
 */
using System.Numerics;
using Vanguard.Engine.Navigation;
using Vanguard.Engine.Scene;
using static Vanguard.Engine.Tests.Navigation.NavScene;

namespace Vanguard.Engine.Tests.Navigation;

public class AgentTests
{
    /// <summary>
    /// The fixed step, passed to the engine explicitly so that distances and times can be worked
    /// out from frame counts.
    /// </summary>
    private const float Dt = 1f / 60f;

    [Fact]
    public void An_agent_reaches_a_point_in_the_expected_time_and_stops_within_its_stopping_distance()
    {
        using Engine engine = NewEngine();
        Ground(engine, 0, 0, 30, 10);
        engine.Navigation.Bake(Settings());
        NavMeshAgent agent = Agent(engine, new Vector3(5, 0, 5), speed: 3f, acceleration: 8f);
        agent.StoppingDistance = 0.5f;
        Vector3 goal = new(15, 0, 5);
        agent.SetDestination(goal);

        float arrived = -1f;
        float topSpeed = 0f;
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            engine.Step(Dt);
            topSpeed = MathF.Max(topSpeed, agent.Velocity.Length());
            // The agent also starts at rest, so the first frames are left out or the start would
            // be taken for the arrival. The first match is kept, as arrived is no longer negative.
            if (arrived < 0f && agent.Velocity.Length() < 1e-3f && frame > 10)
            {
                arrived = (frame + 1) * Dt;
            }
        }

        // 9.5 units at 3 per second, plus 3/8 s lost speeding up and as much slowing down.
        float expected = 9.5f / 3f + 3f / 8f;
        // The estimate comes to about 3.54 seconds, so arrival is accepted from about 3.24 to
        // 3.94.
        Assert.InRange(arrived, expected - 0.3f, expected + 0.4f);
        Assert.InRange(topSpeed, 2.9f, 3.0001f);
        float left = Vector3.Distance(agent.Transform.Position, goal);
        Assert.InRange(left, 0.4f, 0.55f);
        Assert.InRange(agent.RemainingDistance, 0.4f, 0.55f);
        Assert.True(agent.HasPath);
        Assert.True(agent.IsOnNavMesh);
        // The point was in plain view from the start: one straight leg, no search.
        Assert.Equal(0, engine.Navigation.SearchCount);
        Assert.Equal(2, agent.Path.Count);
        // Facing where it went.
        Assert.True(agent.Transform.Forward.X > 0.99f);
    }

    [Fact]
    public void A_stopped_agent_holds_still_while_its_destination_keeps_moving()
    {
        using Engine engine = NewEngine();
        Ground(engine, 0, 0, 30, 10);
        engine.Navigation.Bake(Settings());
        NavMeshAgent agent = Agent(engine, new Vector3(5, 0, 5));
        agent.SetDestination(new Vector3(25, 0, 5));
        engine.StepFrames(30, Dt);

        agent.IsStopped = true;
        // One step runs between the stop and the reading, so that held is a position the stopped
        // agent has already settled on.
        engine.Step(Dt);
        Vector3 held = agent.Transform.Position;
        for (int i = 0; i < 60; i++)
        {
            // The destination moves about three units per second along x, so the agent is re-aimed
            // every frame while stopped and has a live path to resume.
            agent.SetDestination(new Vector3(20 + i * 0.05f, 0, 5 + i * 0.02f));
            engine.Step(Dt);
            Assert.Equal(held, agent.Transform.Position);
        }

        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        agent.IsStopped = false;
        engine.StepFrames(10, Dt);
        Assert.True(agent.Transform.Position.X > held.X);
    }

    [Fact]
    public void A_followed_point_is_looked_at_again_only_once_it_has_drifted_past_the_slack_of_its_leg()
    {
        // Checking the whole last leg every frame made a crowd on a wide field cost the square of its spread.
        using Engine engine = NewEngine();
        // The wall stands beyond the first destinations and only up to z = 4, so the leg along z =
        // 5 is clear until the target goes behind it.
        Ground(engine, 0, 0, 40, 10);
        Wall(engine, 30, 0, 31, 4);
        engine.Navigation.Bake(Settings());
        NavMeshAgent agent = Agent(engine, new Vector3(2, 0, 5));
        // Stopped, the agent adds only its own standing step to the cell counter, and the leg
        // keeps its start.
        agent.IsStopped = true;
        agent.SetDestination(new Vector3(22, 0, 5));
        engine.Step(Dt);

        // A 20-unit leg (80 cells) has a unit of slack: eight small drifts inside it walk fewer cells than one
        // look down the leg (what is walked is the agent's own step on the spot), and the leg's end follows.
        long walked = engine.Navigation.SightCellsWalked;
        for (int i = 1; i <= 8; i++)
        {
            agent.SetDestination(new Vector3(22 + i * 0.1f, 0, 5));
            engine.Step(Dt);
        }

        // Forty cells is half of one look down the 80-cell leg, so even a single full check among
        // the eight drifts would fail.
        Assert.InRange(engine.Navigation.SightCellsWalked - walked, 0, 40);
        // The path end has moved with the target although the leg was not looked down again.
        Assert.Equal(22.8f, agent.PathData.End.X, 3);

        // Past it, the view is checked again; behind the wall, the leg no longer stands and a path goes round.
        walked = engine.Navigation.SightCellsWalked;
        // This is two units from the point last checked, twice the slack. The leg is now 22 units,
        // or 88 cells, so a full look passes the 60 asked for below.
        agent.SetDestination(new Vector3(24, 0, 5));
        engine.Step(Dt);
        Assert.True(engine.Navigation.SightCellsWalked - walked > 60, "the leg was not looked down again");
        // The straight line to this point crosses x = 30 at a z of about 2.4, inside the wall, so
        // a path with corners is needed.
        agent.SetDestination(new Vector3(34, 0, 2));
        engine.StepFrames(5, Dt);
        Assert.True(agent.PathData.Count > 2, "the path to a point behind the wall is one straight leg");
    }

    [Fact]
    public void Zero_speed_and_acceleration_freeze_a_running_agent_and_restoring_them_resumes()
    {
        using Engine engine = NewEngine();
        Ground(engine, 0, 0, 30, 10);
        engine.Navigation.Bake(Settings());
        NavMeshAgent agent = Agent(engine, new Vector3(5, 0, 5), speed: 3f, acceleration: 8f);
        agent.SetDestination(new Vector3(25, 0, 5));
        // Full speed takes 3/8 of a second to reach, so after one second the agent is running when
        // it is frozen.
        engine.StepFrames(60, Dt);
        Assert.True(agent.Velocity.Length() > 2.5f);

        // Speed and acceleration alone hold it, even with a destination that keeps moving ahead.
        agent.Speed = 0f;
        agent.Acceleration = 0f;
        Vector3 frozen = agent.Transform.Position;
        for (int i = 0; i < 30; i++)
        {
            agent.SetDestination(new Vector3(25, 0, 5 + i * 0.05f));
            engine.Step(Dt);
            Assert.True(Vector3.Distance(frozen, agent.Transform.Position) < 1e-4f, $"frame {i}: {agent.Transform.Position}");
        }

        Assert.Equal(Vector3.Zero, agent.Velocity);

        // How a pause freezes an enemy.
        agent.SetDestination(agent.Transform.Position);
        agent.StoppingDistance = 1000f;
        engine.StepFrames(30, Dt);
        Assert.True(Vector3.Distance(frozen, agent.Transform.Position) < 1e-4f);

        agent.Speed = 3f;
        agent.Acceleration = 8f;
        agent.StoppingDistance = 0f;
        agent.SetDestination(new Vector3(25, 0, 5));
        // Half a second from rest gives about 0.94 units: 0.56 while speeding up and 0.38 at full
        // speed. More than 0.5 therefore shows a real restart.
        engine.StepFrames(30, Dt);
        Assert.True(agent.Transform.Position.X > frozen.X + 0.5f);
    }

    [Fact]
    public void An_agent_turns_towards_its_motion_no_faster_than_its_angular_speed()
    {
        using Engine engine = NewEngine();
        Ground(engine, 0, 0, 30, 10);
        engine.Navigation.Bake(Settings());
        // Faces +z; the destination lies along +x, a quarter turn away.
        NavMeshAgent agent = Agent(engine, new Vector3(5, 0, 5));
        agent.AngularSpeed = 90f;
        agent.SetDestination(new Vector3(25, 0, 5));

        engine.StepFrames(30, Dt);
        Vector3 f = agent.Transform.Forward;
        // Yaw is measured from +z towards +x, hence X before Z in Atan2; the result is 0 at the
        // start and 90 when facing the destination.
        float yaw = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        // Thirty frames at 90 degrees per second is 45 degrees. The range leaves more room below
        // than above, since a late start is tolerable but turning too fast is not.
        Assert.InRange(yaw, 40f, 46f);

        // Seventy frames would allow 105 degrees, so a reading near 90 shows that the turn ends at
        // the direction of motion without overshooting.
        engine.StepFrames(40, Dt);
        f = agent.Transform.Forward;
        Assert.InRange(MathF.Atan2(f.X, f.Z) * 180f / MathF.PI, 89.5f, 90.5f);
    }

    [Fact]
    public void Writing_the_velocity_replaces_it()
    {
        using Engine engine = NewEngine();
        Ground(engine, 0, 0, 30, 10);
        engine.Navigation.Bake(Settings());
        // The low acceleration is what makes the final check sharp: speed takes three seconds to
        // build up and cannot come back in one frame.
        NavMeshAgent agent = Agent(engine, new Vector3(5, 0, 5), speed: 3f, acceleration: 1f);
        agent.SetDestination(new Vector3(25, 0, 5));
        engine.StepFrames(180, Dt);
        Assert.True(agent.Velocity.X > 2.5f);
        agent.Velocity = Vector3.Zero;
        engine.Step(Dt);
        // One step from zero can add at most 1/60, about 0.017. Had the written value been
        // ignored, the speed would still be near 3.
        Assert.InRange(agent.Velocity.X, 0f, 1f * Dt + 1e-4f);
    }

    [Fact]
    public void An_agent_follows_the_surface_height_and_never_enters_blocked_cells()
    {
        using Engine engine = NewEngine();
        Ground(engine, 0, 0, 12, 20);
        // The second slab is 0.3 higher and shares the edge at x = 12, so the agent has to take a
        // step in height on its way.
        Ground(engine, 12, 0, 24, 20, top: 0.3f);
        // The wall is open only above z = 15, which makes the route about 34 units instead of 18.
        Wall(engine, 6, 0, 7, 15);
        engine.Navigation.Bake(Settings());
        NavMeshAgent agent = Agent(engine, new Vector3(2, 0, 2));
        agent.SetDestination(new Vector3(20, 0, 2));
        for (int i = 0; i < 60 * 12; i++)
        {
            engine.Step(Dt);
            Vector3 p = agent.Transform.Position;
            Assert.True(engine.Navigation.IsWalkable(p), $"frame {i}: {p}");
            // Half a unit is the clearance from walls that these tests expect of an agent's
            // centre.
            Assert.True(DistanceToRect(p, 6, 0, 7, 15) >= 0.5f, $"frame {i}: {p} grazes the wall");
        }

        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(20, 0.3f, 2)) < 0.1f, agent.Transform.Position.ToString());
        Assert.Equal(0.3f, agent.Transform.Position.Y, 3);
    }

    /// <summary>
    /// At 60 units per second one frame covers a whole unit, as much as the wall is thick, so a
    /// move judged by its end point alone could pass through or cut a corner.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(3.5f)]
    [InlineData(20f)]
    [InlineData(60f)]
    public void Agents_of_any_speed_take_the_corners_around_a_wall_and_arrive(float speed)
    {
        using Engine engine = NewEngine();
        Ground(engine, 0, 0, 20, 20);
        Wall(engine, 9.5f, 4, 10.5f, 20);
        engine.Navigation.Bake(Settings());
        // Acceleration grows with speed, so each case reaches full speed in the same quarter of a
        // second.
        NavMeshAgent agent = Agent(engine, new Vector3(5, 0, 15), speed: speed, acceleration: speed * 4f);
        Vector3 goal = new(15, 0, 15);
        agent.SetDestination(goal);
        // The way round is about 27 units.
        float seconds = 29f / speed + 1f;
        for (int i = 0; i < seconds * 60; i++)
        {
            engine.Step(Dt);
            Assert.True(engine.Navigation.IsWalkable(agent.Transform.Position), agent.Transform.Position.ToString());
        }

        Assert.True(Vector3.Distance(agent.Transform.Position, goal) < 0.1f, agent.Transform.Position.ToString());
    }

    [Fact]
    public void An_agent_pushed_at_a_wall_slides_along_it_and_stops_at_the_surface_edge()
    {
        using Engine engine = NewEngine();
        Ground(engine, 0, 0, 20, 20);
        Wall(engine, 10, 0, 11, 20);
        engine.Navigation.Bake(Settings());
        // No acceleration: the written velocity is all that drives it, diagonally into the wall.
        NavMeshAgent agent = Agent(engine, new Vector3(5, 0, 5), speed: 4f, acceleration: 0f);
        // No destination is set, so there is no path and the agent coasts on this velocity, three
        // units per second into the wall and two along it.
        agent.Velocity = new Vector3(3, 0, 2);
        for (int i = 0; i < 60 * 8; i++)
        {
            engine.Step(Dt);
            Vector3 p = agent.Transform.Position;
            Assert.True(engine.Navigation.IsWalkable(p), $"frame {i}: {p}");
            Assert.True(DistanceToRect(p, 10, 0, 11, 20) >= 0.5f, $"frame {i}: {p} grazes the wall");
        }

        Vector3 end = agent.Transform.Position;
        // The wall face at x = 10 less the half-unit clearance gives 9.5.
        Assert.InRange(end.X, 9f, 9.5f);
        // At two units per second along the wall, the 14.5 units from z = 5 to 19.5 take 7.25
        // seconds, which fits in the eight simulated. The surface ends short of the ground's edge
        // at z = 20.
        Assert.InRange(end.Z, 18.5f, 19.5f);
    }

    [Fact]
    public void An_agent_crosses_a_gap_over_a_link_and_reports_it_while_crossing()
    {
        using Engine engine = NewEngine();
        Ground(engine, 0, 0, 10, 10);
        Ground(engine, 13, 0, 23, 10, top: 1f);
        engine.Navigation.Bake(Settings());
        engine.Navigation.AddLink(new Vector3(10, 0, 5), new Vector3(13, 1, 5));
        NavMeshAgent agent = Agent(engine, new Vector3(5, 0, 5));
        agent.SetDestination(new Vector3(18, 1, 5));

        int linkFrames = 0;
        // Starts true and is cleared by any link frame that reports being on the mesh. It would
        // stay true with no link frames at all, so it means something only together with the
        // linkFrames range.
        bool sawOffMeshOnLink = true;
        for (int i = 0; i < 60 * 8; i++)
        {
            engine.Step(Dt);
            if (agent.IsOnOffMeshLink)
            {
                linkFrames++;
                sawOffMeshOnLink &= !agent.IsOnNavMesh;
                float x = agent.Transform.Position.X;
                // The range is a unit wider than the gap on each side, because the walkable
                // surface stops short of the ground edges at 10 and 13 and the crossing starts and
                // ends there.
                Assert.InRange(x, 9f, 14f);
            }
        }

        // About 4 units of link at 3.5 per second.
        Assert.InRange(linkFrames, 50, 90);
        Assert.True(sawOffMeshOnLink);
        Assert.True(agent.IsOnNavMesh);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(18, 1, 5)) < 0.1f, agent.Transform.Position.ToString());
    }

    [Fact]
    public void Setting_the_same_or_a_nearby_destination_every_frame_does_not_search_every_frame()
    {
        using Engine engine = NewEngine();
        Ground(engine, 0, 0, 40, 20);
        // The wall hides the target at first, so a search is needed and the lower bound of one
        // search holds.
        Wall(engine, 15, 0, 16, 12);
        engine.Navigation.Bake(Settings());
        NavMeshAgent agent = Agent(engine, new Vector3(3, 0, 3));
        Vector3 target = new(30, 0, 5);
        for (int i = 0; i < 300; i++)
        {
            // The target drifts 1.5 units per second.
            target += new Vector3(0, 0, 0.025f);
            agent.SetDestination(target);
            engine.Step(Dt);
        }

        long searches = engine.Navigation.SearchCount;
        // The destination changes 300 times, so a limit of 8 means that most changes adjust the
        // existing path and do not plan again.
        Assert.InRange(searches, 1, 8);
        Assert.True(Vector3.Distance(agent.Path.End, target) < 0.05f, "the path still ends at the latest destination");
    }

    [Fact]
    public void An_unreachable_destination_is_walked_towards_without_searching_every_frame_until_a_link_opens_the_way()
    {
        using Engine engine = NewEngine();
        // No link joins the two slabs yet, so the best an agent can do is walk to the near edge.
        Ground(engine, 0, 0, 10, 10);
        Ground(engine, 13, 0, 23, 10);
        engine.Navigation.Bake(Settings());
        NavMeshAgent agent = Agent(engine, new Vector3(3, 0, 5));
        Vector3 target = new(18, 0, 4);
        for (int i = 0; i < 180; i++)
        {
            target += new Vector3(0, 0, 0.005f);
            agent.SetDestination(target);
            engine.Step(Dt);
        }

        Assert.Equal(PathStatus.Partial, agent.PathStatus);
        // The destination moves in each of the 180 frames, yet a failed search must not be
        // repeated for each small change.
        Assert.InRange(engine.Navigation.SearchCount, 1, 2);
        // The agent waits at the end of the walkable surface, just short of the ground edge at x =
        // 10.
        Assert.InRange(agent.Transform.Position.X, 8.5f, 9.5f);

        // The target stays still from here on, so the change from Partial to Complete comes from
        // the new link and not from a new destination.
        engine.Navigation.AddLink(new Vector3(10, 0, 5), new Vector3(13, 0, 5));
        for (int i = 0; i < 60 * 5; i++)
        {
            agent.SetDestination(target);
            engine.Step(Dt);
        }

        Assert.Equal(PathStatus.Complete, agent.PathStatus);
        Assert.True(Vector3.Distance(agent.Transform.Position, target) < 0.1f, agent.Transform.Position.ToString());
    }

    [Fact]
    public void Many_agents_given_destinations_at_once_are_planned_over_several_frames()
    {
        using Engine engine = NewEngine();
        Ground(engine, 0, 0, 40, 40);
        // Out of sight behind a wall, so each needs a search.
        Wall(engine, 0, 15, 35, 16);
        engine.Navigation.Bake(Settings());
        // The count limit is the one under test, so the work limit is lifted on the next line to
        // keep it from cutting a frame short.
        engine.Navigation.MaxPathSearchesPerFrame = 5;
        engine.Navigation.MaxSearchWorkPerFrame = long.MaxValue;
        // Spaced wider than neighbours lend paths, so each one searches.
        engine.Navigation.BorrowRadius = 0.5f;
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 30; i++)
        {
            NavMeshAgent a = Agent(engine, new Vector3(2 + i, 0, 2));
            a.SetDestination(new Vector3(20, 0, 30));
            agents.Add(a);
        }

        engine.Step(Dt);
        Assert.Equal(5, engine.Navigation.SearchesLastFrame);
        // Thirty agents less the five searched in the first frame.
        Assert.Equal(25, agents.Count(a => a.PathPending));
        // Five more frames at five searches each deal with the remaining 25, with no frame to
        // spare.
        engine.StepFrames(5, Dt);
        Assert.All(agents, a => Assert.True(a.HasPath && !a.PathPending));
    }

    [Fact]
    public void A_group_behind_a_wall_shares_a_few_searches_and_every_member_arrives()
    {
        using Engine engine = NewEngine();
        Ground(engine, 0, 0, 40, 40);
        Wall(engine, 0, 15, 35, 16);
        engine.Navigation.Bake(Settings());
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 9; i++)
        {
            // A three by three block, 1.2 units apart: the remainder picks the column and the
            // integer division the row.
            agents.Add(Agent(engine, new Vector3(8 + (i % 3) * 1.2f, 0, 5 + (i / 3) * 1.2f)));
        }

        Vector3 target = new(10, 0, 30);
        // The only way round is past x = 35, close to 60 units in all, so most of the twenty
        // seconds is needed.
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            foreach (NavMeshAgent a in agents)
            {
                a.SetDestination(target);
            }

            engine.Step(Dt);
            foreach (NavMeshAgent a in agents)
            {
                Assert.True(engine.Navigation.IsWalkable(a.Transform.Position), a.Transform.Position.ToString());
            }
        }

        // The two limits fit together: with at most four searches for nine agents, at least five
        // have to borrow.
        Assert.InRange(engine.Navigation.SearchCount, 1, 4);
        Assert.True(engine.Navigation.BorrowedPathCount >= 5, $"{engine.Navigation.BorrowedPathCount} borrowed");
        // All nine share one target and cannot stand on the same point, so the distance allows for
        // a cluster around it.
        Assert.All(agents, a => Assert.True(Vector3.Distance(a.Transform.Position, target) < 3.5f, a.Transform.Position.ToString()));
    }

    [Fact]
    public void A_search_larger_than_the_frame_budget_finishes_over_several_frames_with_the_same_path()
    {
        using Engine engine = NewEngine();
        Ground(engine, 0, 0, 40, 40);
        // A comb of walls forcing a long zigzag.
        for (int i = 0; i < 4; i++)
        {
            float x = 6 + i * 8;
            // Even walls leave their gap at the top and odd ones at the bottom, so the path has to
            // cross the field between each pair.
            if (i % 2 == 0)
            {
                Wall(engine, x, 0, x + 1, 34);
            }
            else
            {
                Wall(engine, x, 6, x + 1, 40);
            }
        }

        engine.Navigation.Bake(Settings());
        var expected = new NavPath();
        // The reference path is found before the budget is lowered, by a direct query that returns
        // its result at once.
        Assert.Equal(PathStatus.Complete, engine.Navigation.FindPath(new Vector3(2, 0, 2), new Vector3(38, 0, 2), expected));

        engine.Navigation.MaxSearchWorkPerFrame = 2000;
        NavMeshAgent agent = Agent(engine, new Vector3(2, 0, 2));
        // Holding the agent still keeps the start of its path at the point the reference used; a
        // moving agent would give different corners.
        agent.IsStopped = true;
        agent.SetDestination(new Vector3(38, 0, 2));
        int frames = 0;
        var other = new NavPath();
        // The frame limit turns a search that never ends into a failed range check below, not a
        // hang.
        while (agent.PathPending && frames < 1000)
        {
            engine.Step(Dt);
            frames++;
            if (frames == 2)
            {
                // A query of its own in the middle sends the agent's search back in line, untouched.
                Assert.Equal(PathStatus.Complete, engine.Navigation.FindPath(new Vector3(38, 0, 38), new Vector3(20, 0, 38), other));
            }
        }

        // At least three frames shows that the search was still pending when the other query ran
        // after the second; 999 at most shows that the loop ended by itself.
        Assert.InRange(frames, 3, 999);
        Assert.Equal(PathStatus.Complete, agent.PathStatus);
        Assert.Equal(expected.Count, agent.Path.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            // Corners are compared exactly, without tolerance, so being split up and interrupted
            // must not change the result at all.
            Assert.Equal(expected[i], agent.Path[i]);
        }
    }

    [Fact]
    public void Ten_agents_chasing_a_moving_target_through_a_doorway_gather_around_it_without_overlapping()
    {
        using Engine engine = NewEngine();
        Ground(engine, 0, 0, 30, 30);
        // A wall across the room at x = 14..15 with a 3-unit door at z = 13.5..16.5.
        Wall(engine, 14, 0, 15, 13.5f);
        Wall(engine, 14, 16.5f, 15, 30);
        engine.Navigation.Bake(Settings());
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 10; i++)
        {
            // Two rows of five, at z = 8 and z = 18, so the agents come at the door from both
            // sides of it.
            NavMeshAgent a = Agent(engine, new Vector3(3 + (i % 5) * 1.5f, 0, 8 + (i / 5) * 10), speed: 3.5f);
            a.StoppingDistance = 1.2f;
            agents.Add(a);
        }

        Vector3 target = new(20, 0, 15);
        // Fourteen seconds: ten with the target moving and four for the crowd to settle.
        for (int frame = 0; frame < 60 * 14; frame++)
        {
            // The target walks slowly up and down on the far side for the first ten seconds.
            if (frame < 600)
            {
                // The target swings between z = 10 and 20, and after frame 600 keeps the last
                // value computed here.
                target = new Vector3(22, 0, 15 + 5 * MathF.Sin(frame * Dt * 0.6f));
            }

            foreach (NavMeshAgent a in agents)
            {
                a.SetDestination(target);
            }

            engine.Step(Dt);
            foreach (NavMeshAgent a in agents)
            {
                Assert.True(engine.Navigation.IsWalkable(a.Transform.Position), $"frame {frame}: {a.Transform.Position} is blocked");
            }
        }

        foreach (NavMeshAgent a in agents)
        {
            Vector3 p = a.Transform.Position;
            // The far face of the wall is at x = 15, and half a unit of clearance is added to it.
            Assert.True(p.X > 15.5f, $"{p} did not get through the door");
            Assert.True(Vector3.Distance(p, target) < 4.5f, $"{p} is far from the target");
        }

        // Settled, not shoving: once the target stands still the crowd comes to rest.
        Assert.All(agents, a => Assert.True(a.Velocity.Length() < 0.05f, $"{a.Transform.Position} still moves at {a.Velocity}"));
        for (int i = 0; i < agents.Count; i++)
        {
            // Starting at i + 1 checks each of the 45 pairs once and never an agent against
            // itself.
            for (int j = i + 1; j < agents.Count; j++)
            {
                float d = Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position);
                Assert.True(d > 0.9f, $"agents {i} and {j} are {d} apart");
            }
        }
    }

    [Fact]
    public void A_scripted_chase_ends_in_exactly_the_same_place_every_run()
    {
        // Builds everything anew, engine included, so the two runs share nothing that the test
        // itself sets up. Crowding, a moving obstacle and a small search budget act together,
        // since each makes the outcome depend on the order in which agents are handled.
        static List<Vector3> Run()
        {
            using Engine engine = NewEngine();
            Ground(engine, 0, 0, 30, 30);
            Wall(engine, 14, 0, 15, 13.5f);
            Wall(engine, 14, 16.5f, 15, 30);
            SceneObject gate = Wall(engine, 20, 5, 21, 12);
            gate.AddComponent<NavMeshObstacle>();
            engine.Navigation.Bake(Settings());
            // A small budget can spread a search over frames, which brings the pausing and
            // resuming of searches into the comparison.
            engine.Navigation.MaxSearchWorkPerFrame = 3000;
            var agents = new List<NavMeshAgent>();
            for (int i = 0; i < 12; i++)
            {
                agents.Add(Agent(engine, new Vector3(2 + (i % 4) * 2, 0, 4 + (i / 4) * 8), speed: 3f + i * 0.1f));
            }

            for (int frame = 0; frame < 600; frame++)
            {
                var target = new Vector3(24, 0, 15 + 8 * MathF.Sin(frame * 0.02f));
                // The gate slides three units either way along z about its starting point, so the
                // obstacle keeps changing during the chase.
                gate.Transform.Position = new Vector3(20.5f, 1, 8.5f + 3 * MathF.Sin(frame * 0.05f));
                foreach (NavMeshAgent a in agents)
                {
                    a.SetDestination(target);
                }

                engine.Step(Dt);
            }

            return agents.Select(a => a.Transform.Position).ToList();
        }

        // The lists are compared element by element with exact float equality; a difference in the
        // last digit of one position fails.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void After_a_wall_appears_and_its_region_is_rebaked_agents_route_around_it()
    {
        using Engine engine = NewEngine();
        Ground(engine, 0, 0, 30, 20);
        engine.Navigation.Bake(Settings());
        NavMeshAgent agent = Agent(engine, new Vector3(3, 0, 10));
        agent.SetDestination(new Vector3(27, 0, 10));
        engine.StepFrames(30, Dt);
        // Two points make one straight leg, which shows that the agent was heading directly
        // through the place where the gate will stand.
        Assert.Equal(2, agent.Path.Count);

        // A gate closes across the way, leaving a gap only at the top.
        var gate = Wall(engine, 14, 0, 15, 16);
        // The new wall is made known to the baked surface by this call; the rest of the bake is
        // not redone by the test.
        engine.Navigation.RebakeAround(gate);
        for (int i = 0; i < 60 * 14; i++)
        {
            agent.SetDestination(new Vector3(27, 0, 10));
            engine.Step(Dt);
            // The same destination is set every frame, so the detour has to come from the changed
            // surface and not from a new goal.
            Assert.True(DistanceToRect(agent.Transform.Position, 14, 0, 15, 16) >= 0.5f, agent.Transform.Position.ToString());
        }

        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(27, 0, 10)) < 0.1f, agent.Transform.Position.ToString());
    }

    [Fact]
    public void A_gate_closing_on_an_agent_puts_it_back_on_the_surface_beside_the_gate()
    {
        using Engine engine = NewEngine();
        Ground(engine, 0, 0, 20, 20);
        engine.Navigation.Bake(Settings());
        // The agent stands inside the strip the gate will cover, 0.2 from its right face at 10.5
        // and 1.3 from its left.
        NavMeshAgent agent = Agent(engine, new Vector3(10.3f, 0, 10));
        engine.Step(Dt);

        SceneObject gate = Wall(engine, 9f, 0, 10.5f, 20);
        engine.Navigation.RebakeAround(gate);
        engine.Step(Dt);

        Vector3 p = agent.Transform.Position;
        Assert.True(engine.Navigation.IsWalkable(p), p.ToString());
        // The nearer side wins: 10.5 plus the half-unit clearance is 11, and the range allows
        // another half unit.
        Assert.InRange(p.X, 11f, 11.5f);
        Assert.True(agent.IsOnNavMesh);
    }

    [Fact]
    public void A_disabled_agent_stays_put_and_drops_its_path_and_warp_moves_it_onto_the_surface()
    {
        using Engine engine = NewEngine();
        Ground(engine, 0, 0, 30, 10);
        engine.Navigation.Bake(Settings());
        NavMeshAgent agent = Agent(engine, new Vector3(5, 0, 5));
        agent.SetDestination(new Vector3(25, 0, 5));
        engine.StepFrames(20, Dt);

        agent.Enabled = false;
        Vector3 at = agent.Transform.Position;
        engine.StepFrames(20, Dt);
        Assert.Equal(at, agent.Transform.Position);
        // Disabling drops the path, so a destination has to be set again after enabling, as is
        // done below.
        Assert.False(agent.HasPath);
        Assert.False(agent.IsOnNavMesh);

        agent.Enabled = true;
        // The point is twenty units past the ground edge at z = 10; a refused warp reports false.
        Assert.False(agent.Warp(new Vector3(10, 5, 30)), "too far from any surface");
        // Half a unit past the edge is near enough: the agent lands at surface height, just inside
        // the edge, with x within a quarter unit of the request.
        Assert.True(agent.Warp(new Vector3(10, 5, 10.5f)));
        Vector3 landed = agent.Transform.Position;
        Assert.Equal(0f, landed.Y);
        Assert.InRange(landed.Z, 9f, 9.5f);
        Assert.InRange(landed.X, 9.75f, 10.25f);
        Assert.True(agent.SetDestination(new Vector3(20, 0, 5)));
        engine.StepSeconds(6f);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(20, 0, 5)) < 0.1f);
    }

    [Fact]
    public void An_agent_off_the_surface_reports_so_and_does_not_move()
    {
        using Engine engine = NewEngine();
        Ground(engine, 0, 0, 10, 10);
        engine.Navigation.Bake(Settings());
        // Forty units from the ground on both axes, so there is no surface to be placed on; the
        // destination itself is a valid point.
        NavMeshAgent agent = Agent(engine, new Vector3(50, 0, 50));
        agent.SetDestination(new Vector3(5, 0, 5));
        engine.StepFrames(30, Dt);
        Assert.False(agent.IsOnNavMesh);
        // The position is compared exactly, so being off the surface must not shift the agent even
        // slightly towards it.
        Assert.Equal(new Vector3(50, 0, 50), agent.Transform.Position);
    }
}
