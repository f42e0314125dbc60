/// <summary>A callback with three values of one type (the tween helpers report 3-component values with it).</summary>
public delegate void TweenCallback3<in T>(T value1, T value2, T value3);
