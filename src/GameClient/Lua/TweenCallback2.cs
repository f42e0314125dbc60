/// <summary>A callback with two values of one type (the tween helpers report 2-component values with it).</summary>
public delegate void TweenCallback2<in T>(T value1, T value2);
