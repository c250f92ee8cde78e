/// <summary>
/// How finely a car body is built: <see cref="Full"/> for a car that is driven and looked at close (fine enough to
/// dent), <see cref="Parked"/> for the many still cars of a street, coarse and without the small trim.
/// </summary>
public enum CarDetail { Full, Parked }
