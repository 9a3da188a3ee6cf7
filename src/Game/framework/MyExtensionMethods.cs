/*
 * Empties a StringBuilder by zeroing its length, beside a shared zero vector.
 */
using System.Numerics;
using System.Text;

namespace Game.Framework;

public static class MyExtensionMethods
{
    public static readonly Vector3 vec3 = Vector3.Zero;

    public static void Clear(StringBuilder sb) => sb.Length = 0;
}
