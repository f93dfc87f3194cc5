#!/usr/bin/env python3
# Writes the two player records the screenshots start from (run it after a change to the record):
# seasoned-prefs.json, half a year of play up to 24 Dec 2026, and newcomer-prefs.json, a new player
# just out of the tutorial.
import json, os, datetime as dt
here = os.path.dirname(os.path.abspath(__file__))
D=dt.date
def days(a,b):
    d=a
    while d<=b:
        yield d; d+=dt.timedelta(1)
dailies=[]
dailies+=list(days(D(2026,6,13),D(2026,6,23)))
dailies+=list(days(D(2026,9,2),D(2026,9,24)))
dailies+=[D(2026,10,5),D(2026,10,6),D(2026,11,3),D(2026,11,20),D(2026,11,21)]
dailies+=list(days(D(2026,12,2),D(2026,12,9)))+list(days(D(2026,12,11),D(2026,12,13)))+list(days(D(2026,12,16),D(2026,12,23)))
keys=[f"level_{i}" for i in range(1,120)]+[f"daily_{d.isoformat()}" for d in dailies]
stars=[(3 if i%2==0 else (2 if i%3 else 1)) for i in range(len(keys))]
# 92 three-star solves
n3=0
for i in range(len(stars)):
    if stars[i]==3:
        n3+=1
        if n3>92: stars[i]=2
rec=[]
import math
def solve(day,size,sec,h=0,pid=None):
    return {"date":day.isoformat(),"puzzleId":pid or f"levels{size}x{size}_{len(rec)%30+1:02d}","gridSize":size,"seconds":round(sec,2),"hintsUsed":h,"stars":3 if h==0 else 2}
start=D(2026,11,20)
for size,base,amp in [(4,14,4),(5,31,8),(6,36,12),(7,55,12),(8,70,14),(9,80,15),(10,100,18),(11,110,20)]:
    count=30 if size==6 else (12 if size in (5,7,8) else 6)
    for k in range(count):
        day=start+dt.timedelta(int(k*34/count))
        sec=base+amp*math.sin(k*0.9)+ (8 if k%7==3 else 0) - (k*0.2 if size==6 else 0)
        floor={4:13,5:16,6:24,7:39,8:61,9:67,10:93,11:88}[size]
        rec.append(solve(day,size,max(sec,floor),h=1 if k%5==2 else 0))
best=[solve(D(2026,12,12),5,15),solve(D(2026,12,22),6,23),solve(D(2026,11,23),7,38),solve(D(2026,12,9),8,60),
      solve(D(2026,12,11),9,66),solve(D(2026,11,14),10,92),solve(D(2026,12,16),11,87)]
data={
 "hintTokens":3,"queenPlaceTokens":2,"coins":420,"receivedStartingCoins":True,"completedFtue":True,
 "equippedQueenSkinIndex":0,"unlockedQueenSkinIndices":[0,1,2,4,5,7,8],
 "dailyStreak":8,"lastDailyDate":"2026-12-23","bestStreak":23,"totalSolved":198,"totalHintsUsed":11,
 "totalDailySolved":len(dailies),"fastestSolve":15,"avgTime5x5":31.2,"avgTime6x6":42.4,"avgTime7x7":55.1,"avgTime8x8":70.3,
 "solvedCount5x5":40,"solvedCount6x6":62,"solvedCount7x7":50,"solvedCount8x8":46,
 "currentPuzzleId":"","currentGridSize":7,"completedKeys":keys,"completedStars":stars,
 "firstPlayedDate":"2026-06-01","fastestDailySolve":41.5,"recentSolves":rec,"bestSolves":best,
 "saveVersion":4}
prefs={"GameplayBalanceInitialized":1,"TiarelPlayerData":json.dumps(data,indent=2)}
json.dump(prefs,open(os.path.join(here, 'seasoned-prefs.json'), 'w'),indent=2)
fresh_done={"hintTokens":1,"queenPlaceTokens":1,"coins":150,"receivedStartingCoins":True,"completedFtue":True,
 "completedKeys":[],"firstPlayedDate":"2026-12-24","saveVersion":4}
json.dump({"GameplayBalanceInitialized":1,"TiarelPlayerData":json.dumps(fresh_done,indent=2)},open(os.path.join(here, 'newcomer-prefs.json'), 'w'),indent=2)
