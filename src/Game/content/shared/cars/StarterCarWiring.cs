using Engine;

/// <summary>Points the car component of a car model at the model's own parts (wheels, mounts, markers).</summary>
public static class StarterCarWiring
{
    /// <param name="wheels">Front left, front right, rear left, rear right.</param>
    /// <param name="models">Their visible wheels, in the same order.</param>
    /// <param name="cameraMounts">The mission-shot mounts 1, 2, 3 and start of mission.</param>
    public static void Wire(VXO_CarControllerV30 car, Transform com, VXO_WheelCollider30[] wheels, SceneObject[] models,
        Transform[] cameraMounts, Transform? steeringWheel)
    {
        car.COM = com;
        car.FrontLeftWheelCollider = wheels[0];
        car.FrontRightWheelCollider = wheels[1];
        car.RearLeftWheelCollider = wheels[2];
        car.RearRightWheelCollider = wheels[3];
        car.FrontLeftWheelTransform = models[0].Transform;
        car.FrontRightWheelTransform = models[1].Transform;
        car.RearLeftWheelTransform = models[2].Transform;
        car.RearRightWheelTransform = models[3].Transform;
        car.PosCutScene1 = cameraMounts[0];
        car.PosCutScene2 = cameraMounts[1];
        car.PosCutScene3 = cameraMounts[2];
        car.PosCutSceneStartMission = cameraMounts[3];
        car.SteeringWheel = steeringWheel;
        // The cockpit wheel lies in the car's XY plane, so it turns about its local forward.
        car.steeringWheelRotateAround = VXO_CarControllerV30.SteeringWheelRotateAround.ZAxis;
        VehicleSounds.Fit(car);
    }
}
