namespace OrvaCore;

/// <summary>An ad or consent outcome; an absent callback is skipped.</summary>
public delegate void ResponseCallback<in T>(T value);
