namespace Brask.Controller;

public sealed partial class CameraController
{
    /// <summary>The degrees within which two directions count as one.</summary>
    public const float SameDirectionBias = 0.1f;

    /// <summary>Sets yaw and pitch so that the line of sight, which may pass beside the target, runs through a point.</summary>
    public void LookAt(float x, float y, float z)
    {
        // Seen from above, with the target at the origin.
        var toPoint = new Vector3(x, y, z) - m_Target!.Position;
        Vector2 point = toPoint.GetVector2(), beside = m_TargetOffset.GetVector2(), back = m_LookOffset.GetVector2(), view = -back;

        Vector2 nearest = default, foot = default;
        float yaw = SignedAngle(point, view);
        if (!back.SameLine(beside))
        {
            nearest = NearestPointOfSight(beside, view);
            (yaw, foot) = TurnTangentThrough(point, nearest, view);
        }

        float height = m_TargetOffset.Y;
        if (m_LookOffset.Y != 0)
            height += m_LookOffset.Y * (1 - Vector2.Distance(nearest, back) / view.Length());
        float pitch = SignedAngle(new Vector2(view.Length(), -m_LookOffset.Y), new Vector2(Vector2.Distance(point, foot), toPoint.Y - height));
        m_Rotate = new Vector2(yaw, pitch);
    }

    private static float SignedAngle(Vector2 from, Vector2 to) => Vectors.Angle(from, to) * Maths.Sign(Vector2Extension.Cross(from, to));

    /// <summary>Where the line of sight at yaw 0 comes nearest to the target.</summary>
    private static Vector2 NearestPointOfSight(Vector2 beside, Vector2 view)
    {
        float distance = MathF.Abs(Vector2Extension.Cross(view, beside)) / view.Length();
        var right = new Vector2(view.Y, -view.X).Normalized() * distance;
        if ((right - beside).SameLine(view))
            return right;
        if (!(-right - beside).SameLine(view))
            Log.Error("求垂点错误!");
        return -right;
    }

    /// <summary>
    /// Whatever the yaw, the line of sight touches one circle around the target. Of its two tangents through the point,
    /// one runs toward it; a point inside the circle has none, and gives yaw 0.
    /// </summary>
    private static (float Yaw, Vector2 Foot) TurnTangentThrough(Vector2 point, Vector2 nearest, Vector2 view)
    {
        float share = nearest.LengthSquared() / point.LengthSquared();
        if (!(share <= 1))
            return default;
        var aside = new Vector2(point.Y, -point.X) * MathF.Sqrt(share * (1 - share));
        foreach (var foot in (ReadOnlySpan<Vector2>)[point * share + aside, point * share - aside])
        {
            float turn = SignedAngle(nearest, foot);
            if (Vectors.Angle(view.Rotate(turn), point - foot) < SameDirectionBias)
                return (-turn, foot);
        }
        return default;
    }
}
