namespace Zaph.Entities;

/// <summary>
/// Sunrise and sunset from the NOAA solar calculator's formulas (after Meeus), in one pass at 0h of the
/// day. Angles in degrees unless said otherwise, t in Julian centuries since J2000.0, times of day in
/// minutes after 0:00 UTC.
/// </summary>
public static class SunUtil
{
    private const double Pi = 3.141592653589793;

    // cos 90.833°: the sun's centre below the horizon at sunrise, with refraction and its radius.
    private const double CosZenith = -0.01453808050249674;

    public static double radToDeg(double angleRad) => 180.0 * angleRad / Pi;

    public static double degToRad(double angleDeg) => Pi * angleDeg / 180.0;

    /// <summary>The Julian day at 0h of a calendar date.</summary>
    public static double calcJD(int year, int month, int day)
    {
        if (month <= 2)
        {
            year -= 1;
            month += 12;
        }
        double a = Math.Floor(year / 100.0);
        double b = 2 - a + Math.Floor(a / 4);
        return Math.Floor(365.25 * (year + 4716)) + Math.Floor(30.6001 * (month + 1)) + day + b - 1524.5;
    }

    public static double calcJD(DateTime date) => calcJD(date.Year, date.Month, date.Day);

    public static double calcTimeJulianCent(double jd) => (jd - 2451545.0) / 36525.0;

    public static double calcJDFromJulianCent(double t) => t * 36525.0 + 2451545.0;

    public static double calcGeomMeanLongSun(double t)
    {
        double l0 = 280.46646 + t * (36000.76983 + 0.0003032 * t);
        while (l0 > 360.0)
            l0 -= 360.0;
        while (l0 < 0.0)
            l0 += 360.0;
        return l0;
    }

    public static double calcGeomMeanAnomalySun(double t) => 357.52911 + t * (35999.05029 - 0.0001537 * t);

    public static double calcEccentricityEarthOrbit(double t) => 0.016708634 - t * (0.000042037 + 0.0000001267 * t);

    public static double calcSunEqOfCenter(double t)
    {
        double m = degToRad(calcGeomMeanAnomalySun(t));
        return Math.Sin(m) * (1.914602 - t * (0.004817 + 0.000014 * t))
            + Math.Sin(2 * m) * (0.019993 - 0.000101 * t)
            + Math.Sin(3 * m) * 0.000289;
    }

    public static double calcSunTrueLong(double t) => calcGeomMeanLongSun(t) + calcSunEqOfCenter(t);

    public static double calcSunApparentLong(double t)
    {
        double omega = 125.04 - 1934.136 * t;
        return calcSunTrueLong(t) - 0.00569 - 0.00478 * Math.Sin(degToRad(omega));
    }

    public static double calcObliquityCorrection(double t)
    {
        double seconds = 21.448 - t * (46.815 + t * (0.00059 - t * 0.001813));
        double e0 = 23.0 + (26.0 + seconds / 60.0) / 60.0;
        double omega = 125.04 - 1934.136 * t;
        return e0 + 0.00256 * Math.Cos(degToRad(omega));
    }

    public static double calcSunDeclination(double t)
    {
        double e = calcObliquityCorrection(t);
        double lambda = calcSunApparentLong(t);
        return radToDeg(Math.Asin(Math.Sin(degToRad(e)) * Math.Sin(degToRad(lambda))));
    }

    /// <summary>The equation of time in minutes.</summary>
    public static double calcEquationOfTime(double t)
    {
        double epsilon = calcObliquityCorrection(t);
        double l0 = degToRad(calcGeomMeanLongSun(t));
        double e = calcEccentricityEarthOrbit(t);
        double m = degToRad(calcGeomMeanAnomalySun(t));
        double y = Math.Tan(degToRad(epsilon) / 2.0);
        y *= y;
        double eTime = y * Math.Sin(2.0 * l0) - 2.0 * e * Math.Sin(m) + 4.0 * e * y * Math.Sin(m) * Math.Cos(2.0 * l0)
            - 0.5 * y * y * Math.Sin(4.0 * l0) - 1.25 * e * e * Math.Sin(2.0 * m);
        return radToDeg(eTime) * 4.0;
    }

    /// <summary>The hour angle of sunrise in radians; not a number where the sun does not rise or set that day.</summary>
    public static double calcHourAngleSunrise(double lat, double solarDec) =>
        Math.Acos(HourAngleCosine(lat, solarDec));

    /// <summary>
    /// The cosine whose arc is the sunrise hour angle: below −1 the sun stays up all day, above 1 it stays
    /// down.
    /// </summary>
    public static double HourAngleCosine(double lat, double solarDec)
    {
        double latRad = degToRad(lat);
        double sdRad = degToRad(solarDec);
        return CosZenith / (Math.Cos(latRad) * Math.Cos(sdRad)) - Math.Tan(latRad) * Math.Tan(sdRad);
    }

    public static double calcSunRiseUTC(double jd, double latitude, double longitude)
    {
        double t = calcTimeJulianCent(jd);
        double hourAngle = calcHourAngleSunrise(latitude, calcSunDeclination(t));
        return 720 - 4 * (longitude + radToDeg(hourAngle)) - calcEquationOfTime(t);
    }

    public static double calcSunSetUTC(double jd, double latitude, double longitude)
    {
        double t = calcTimeJulianCent(jd);
        double hourAngle = -calcHourAngleSunrise(latitude, calcSunDeclination(t));
        return 720 - 4 * (longitude + radToDeg(hourAngle)) - calcEquationOfTime(t);
    }

    /// <summary>The local date-time on <paramref name="date"/>'s day of a UTC time of day.</summary>
    public static DateTime getDateTime(double minutes, double timezone, DateTime date, bool dst)
    {
        double m = minutes + 60 * timezone + (dst ? 60 : 0);
        // A day without sunrise has no time of it; midnight keeps the date-time valid.
        if (!double.IsFinite(m))
            m = 0;
        m %= 1440;
        double hour = Math.Floor(m / 60);
        double f = (m / 60 - hour) * 60;
        double minute = Math.Floor(f);
        double second = Math.Floor((f - minute) * 60 + 0.5);
        if (second > 59)
        {
            minute += 1;
            second = 0;
        }
        else if (second >= 30)
        {
            minute += 1;
        }
        if (minute > 59)
        {
            hour += 1;
            minute = 0;
        }
        if (hour < 0)
            hour -= timezone;
        if (hour > 23)
            hour -= timezone;
        hour = Math.Clamp(hour, 0, 23);
        return new DateTime(date.Year, date.Month, date.Day, (int)hour, (int)minute, (int)second, date.Kind);
    }
}
