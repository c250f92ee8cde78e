using Engine;

/// <summary>The entry points the level props' animations call by name; each forwards to one level-manager hook.</summary>
public class Fift : Component
{
    public void animation_end() => Parking.Gmanager.gm?.timer_barrier_cube_2();
    public void level_18_start() => Parking.Gmanager.gm?._level_start_18();
    public void level_18_end() => Parking.Gmanager.gm?._level_end_18();
    public void level_15_start() => Parking.Gmanager.gm?._level_start_15();
    public void level_15_end() => Parking.Gmanager.gm?._level_end_15();
    public void lifter_stop() => Parking.Gmanager.gm?._to_stop_car();
    public void lifter_move() => Parking.Gmanager.gm?._to_move_car();
}
