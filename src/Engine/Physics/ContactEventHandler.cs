namespace Engine.Physics;

/// <summary>Told after each fixed step that changed or kept contacts: the world's physics and its pairs.</summary>
public delegate void ContactEventHandler(PhysicsScene scene, ContactPair[] pairs);
