#!/usr/bin/env bash
# Runs every test with coverage (coverlet) and prints how much of each project's code the tests
# reach, lines and branches, merged over all the test projects. There is no target: it shows
# where tests are thin. The raw reports (Cobertura XML) stay in artifacts/coverage/.
#   bash tools/coverage.sh
set -euo pipefail
cd "$(dirname "$0")/.."
out="artifacts/coverage"
rm -rf "$out"
mkdir -p "$out"
dotnet test Frostsmash.slnx --coverlet --coverlet-output-format cobertura --results-directory "$out" >"$out/tests.log" 2>&1 \
    || { tail -20 "$out/tests.log" >&2; echo "coverage: the tests failed (log: $out/tests.log)" >&2; exit 1; }
python3 - "$out" <<'PY'
# A line (or branch) counts as reached when any test project's run reached it.
import glob, os, re, sys, xml.etree.ElementTree as ET
lines, branches = {}, {}
for report in glob.glob(os.path.join(sys.argv[1], "**", "*cobertura*.xml"), recursive=True):
    for package in ET.parse(report).getroot().iter("package"):
        name = package.get("name")
        for cls in package.iter("class"):
            for line in cls.iter("line"):
                key = (name, cls.get("filename"), line.get("number"))
                lines[key] = lines.get(key, False) or int(line.get("hits", "0")) > 0
                m = re.match(r"\d+% \((\d+)/(\d+)\)", line.get("condition-coverage", ""))
                if m:
                    branches[key] = max(branches.get(key, (0, 0)), (int(m.group(1)), int(m.group(2))))
rows = {}
for (name, _, _), hit in lines.items():
    r = rows.setdefault(name, [0, 0, 0, 0])
    r[0] += hit; r[1] += 1
for (name, _, _), (covered, total) in branches.items():
    r = rows[name]; r[2] += covered; r[3] += total
print(f"{'project':<28} {'lines':>16} {'branches':>16}")
for name in sorted(rows):
    l, lt, b, bt = rows[name]
    print(f"{name:<28} {l:>6}/{lt:<6} {100*l/max(lt,1):3.0f}% {b:>6}/{bt:<6} {100*b/max(bt,1):3.0f}%")
PY
