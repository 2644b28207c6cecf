"""Compares two pictures of the same size: png_diff.py A B MAX_MEAN exits 1 when their mean difference per
channel (0 to 255, over every other pixel) is above MAX_MEAN, or when their sizes differ."""
import sys

from png_stats import read_png


def main():
    a, b, limit = sys.argv[1], sys.argv[2], float(sys.argv[3])
    wa, ha, bpa, ra = read_png(a)
    wb, hb, bpb, rb = read_png(b)
    if (wa, ha) != (wb, hb):
        print(f"{a} is {wa}x{ha} but {b} is {wb}x{hb}")
        return 1
    total, count = 0, 0
    for y in range(0, ha, 2):
        la, lb = ra[y], rb[y]
        for x in range(0, wa, 2):
            total += sum(abs(la[x * bpa + k] - lb[x * bpb + k]) for k in range(3))
            count += 3
    mean = total / count
    print(f"{a} against {b}: mean difference {mean:.2f} per channel (at most {limit:g})")
    return 0 if mean <= limit else 1


if __name__ == "__main__":
    sys.exit(main())
