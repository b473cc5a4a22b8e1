/*
 * Tells vehicle kinds apart by explicit numbers, independent of declaration order.
 */
namespace BalloonDuel;

public enum VehicleType { Default = 0, Drone = 1, Walker = 2, Spider = 3, Spinner = 4 }
